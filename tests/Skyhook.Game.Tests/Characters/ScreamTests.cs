using System.Numerics;
using Skyhook.Engine.Audio;
using Skyhook.Game.characters;
using Skyhook.Game.presentation;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Characters;

/// <summary>A frightened person screams: once when it starts a panic run and once when it is terrified, not again while it lasts.</summary>
public sealed class ScreamTests
{
    [Theory]
    [InlineData("panic run")]
    [InlineData("terror")]
    public void AFrightenedPerson_ScreamsOnce(string fright)
    {
        using var field = new OnePhaseLevel(phase => OnePhaseLevel.Put(phase, ShippedGame.Person("p", smart: false), new Vector3(0f, 0f, 0f)));
        field.Start();
        field.RunSeconds(0.5f);
        var person = field.Get<CharAnimationRoutine>("p");
        var audio = (NullAudio)field.Flow.Host.RequireService<AudioService>();
        audio.ClearPlays();

        for (int i = 0; i < 2; i++)
        {
            if (fright == "panic run")
                person.PanicRun(1, displayEmoji: false);
            else
                person.BeTerrified();
            field.RunSeconds(0.1f);
        }

        Assert.Equal(1, audio.CountPlays(SoundNames.CharacterScream));
    }
}
