namespace Skyhook.Engine.Audio;

/// <summary>One effect played, as <see cref="NullAudio"/> records it.</summary>
public readonly record struct AudioPlay(AudioClip Clip, float Volume, float Pitch, long Frame);
