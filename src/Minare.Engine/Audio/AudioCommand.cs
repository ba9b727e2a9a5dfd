namespace Minare.Engine;

/// <summary>What an audio source asks of the sound device: start its clip from the top, or mix in a one-shot clip.</summary>
public readonly record struct AudioCommand(AudioCommandKind Kind, AudioClip? Clip);
