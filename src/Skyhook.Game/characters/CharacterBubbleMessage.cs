using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.characters;

/// <summary>
/// A line of speech over a character that always stays level: whatever its parent does (a person tumbling on a
/// rope), the text is turned back upright every frame.
/// </summary>
public sealed class CharacterBubbleMessage : Component
{
    /// <summary>The text shown.</summary>
    public TextMesh? textMessage;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (textMessage is not null)
            return;
        textMessage = GetComponent<TextMesh>() ?? GameObject.AddComponent<TextMesh>();
        textMessage.Anchor = TextAnchor.MiddleCenter;
        textMessage.CharacterSize = 0.12f;
        textMessage.Color = new ColorF(0.1f, 0.1f, 0.12f);
    }

    /// <summary>Shows <paramref name="characterText"/>.</summary>
    public void SetTextMessage(string characterText)
    {
        if (textMessage is null)
            Awake();
        textMessage!.Text = characterText;
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => Transform.Rotation = Quaternion.Identity;
}
