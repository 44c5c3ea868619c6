using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;

namespace Skyhook.Engine.Tests.Templates;

// The fields below are set by the template reader through reflection.
#pragma warning disable CS0649

internal enum TplMood
{
    Calm,
    Angry,
}

/// <summary>A hookable box with a field of every kind templates can set, and what it saw when it woke.</summary>
internal sealed class TplCrate : Component
{
    public float objectWeight = 1f;
    public int hooksNeeded;
    public double precise;
    public bool isBomb;
    public string label = string.Empty;
    public TplMood mood;
    public Vector2 size;
    public Vector3 offset;
    public Quaternion tilt = Quaternion.Identity;
    public ColorF tint = ColorF.White;
    public System.Drawing.Color paint;
    public float[] heights = [];
    public List<int> counts = new();
    public List<Vector3> points = new();
    public GameObject? lid;
    public Transform? hinge;
    public TplProbe? probe;
    public Component? anyPart;
    public List<Transform> wheels = new();
    public TemplateRef? coin;
    public TemplateRef<TplCoin>? typedCoin;
    public List<TemplateRef> loot = new();
    public TplSettings settings = new();
    public TplRange range;
    public TplSound? sound;

    public float weightSeenInAwake = -1f;
    public GameObject? lidSeenInAwake;
    public Vector3 positionSeenInAwake;
    public int awakeCount;

    public int Grip { get; set; }

    public int Limit
    {
        get => hooksNeeded;
        set => hooksNeeded = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "a limit cannot be negative");
    }

    protected internal override void Awake()
    {
        awakeCount++;
        weightSeenInAwake = objectWeight;
        lidSeenInAwake = lid;
        positionSeenInAwake = Transform.Position;
    }
}

/// <summary>Counts its wake-ups.</summary>
internal sealed class TplProbe : Component
{
    public int awakeCount;
    public string note = string.Empty;

    protected internal override void Awake() => awakeCount++;
}

/// <summary>A coin prefab.</summary>
internal sealed class TplCoin : Component
{
    public int value = 1;
}

/// <summary>A plain nested settings object.</summary>
internal sealed class TplSettings
{
    public float gap = 1f;
    public string[] names = [];
    public TplProbe? probe;
}

/// <summary>A shared asset that templates name (as a sound or a material).</summary>
internal sealed class TplSound(string name)
{
    public static readonly TplSound Pop = new("pop");

    public string Name { get; } = name;
}

/// <summary>A plain nested struct.</summary>
internal struct TplRange
{
    public float min;
    public float max;
}

internal static class TemplateFixtures
{
    /// <summary>Makes the fixture components known to templates (idempotent, safe from parallel tests).</summary>
    public static void Register()
    {
        TemplateLibrary.RegisterComponentType(typeof(TplCrate));
        TemplateLibrary.RegisterComponentType(typeof(TplProbe));
        TemplateLibrary.RegisterComponentType(typeof(TplCoin));
    }

    /// <summary>A library with the helper templates the tests refer to.</summary>
    public static TemplateLibrary Library()
    {
        Register();
        var library = new TemplateLibrary(TestNames.Layers, TestNames.Tags);
        library.AddNamedValues(static name => name == "pop" ? TplSound.Pop : null);
        library.Add("Coin", """{ "components": [ { "type": "TplCoin", "value": 5 } ] }""", "content/prefabs/Coin.json", "prefabs");
        library.Add("Plain", """{ "name": "Plain" }""", "content/prefabs/Plain.json", "prefabs");
        library.Add("Crate", """
            {
              "name": "Crate",
              "layer": "Pickable",
              "components": [ { "type": "TplCrate", "objectWeight": 10, "label": "crate", "lid": "#Lid", "probe": "#Lid" } ],
              "children": [
                { "name": "Lid", "components": [ { "type": "TplProbe", "note": "inner lid" } ] },
                { "name": "Glow", "components": [ { "type": "TplProbe" } ] }
              ]
            }
            """, "content/prefabs/Crate.json", "prefabs");
        return library;
    }
}
