/*
 * Pins how PhaseTemplateNames matches a level's entry to a template name, for ordinary phases and
 * for connectors.
 */
using Skyhook.Game.flow;

namespace Skyhook.Game.Tests.Flow;

public class PhaseTemplateNamesTests
{
    /// <summary>
    /// The part ends at the next underscore, so Block_7_night answers to 7, and it is compared
    /// whole: 16 does not match 16E.
    /// </summary>
    [Theory]
    [InlineData("X_16E", "16E", true)]
    [InlineData("Block_7_night", "7", true)]
    [InlineData("X_16E", "16", false)]
    [InlineData("X_16", "16E", false)]
    [InlineData("Phase16E", "16E", false)]
    [InlineData("X_", "", false)]
    public void AnOrdinaryTemplate_AnswersToThePartAfterItsFirstUnderscore(string template, string entry, bool matches) =>
        Assert.Equal(matches, PhaseTemplateNames.MatchesOrdinary(template, entry));

    /// <summary>
    /// The entry carries a leading c that the template lacks: X_Y_3 yields 3 and answers to c3.
    /// </summary>
    [Theory]
    [InlineData("X_Y_3", "c3", true)]
    [InlineData("Road_Long_12", "c12", true)]
    [InlineData("X_Y_3", "c33", false)]
    [InlineData("X_3", "c3", false)]
    [InlineData("X_Y_3", "c", false)]
    public void AConnectorTemplate_AnswersToThePartAfterItsSecondUnderscore(string template, string entry, bool matches) =>
        Assert.Equal(matches, PhaseTemplateNames.MatchesConnector(template, entry));
}
