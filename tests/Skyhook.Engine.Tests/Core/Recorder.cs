/*
 * Appends one line per lifecycle call to a caller-supplied list, so recorders given the same list
 * show the order of calls across objects.
 */
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Core;

/// <summary>A component that writes every lifecycle call into a shared journal.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// While null, calls are dropped without a line, and setting it later does not bring them back.
    /// </summary>
    public List<string>? Journal { get; set; }

    /// <summary>
    /// Read at each call; "a" gives "a.Awake", and recorders sharing a journal need different
    /// labels to be told apart.
    /// </summary>
    public string Label { get; set; } = "r";

    protected internal override void Awake() => Journal?.Add(Label + ".Awake");

    protected internal override void OnEnable() => Journal?.Add(Label + ".OnEnable");

    protected internal override void Start() => Journal?.Add(Label + ".Start");

    protected internal override void FixedUpdate() => Journal?.Add(Label + ".FixedUpdate");

    protected internal override void Update() => Journal?.Add(Label + ".Update");

    protected internal override void LateUpdate() => Journal?.Add(Label + ".LateUpdate");

    protected internal override void OnDisable() => Journal?.Add(Label + ".OnDisable");

    protected internal override void OnDestroy() => Journal?.Add(Label + ".OnDestroy");
}
