namespace Minare.Engine;

/// <summary>The sound device behind the audio sources.</summary>
public interface IAudioBackend
{
    string Name { get; }
    void Register(AudioSource source);
    void Unregister(AudioSource source);
    /// <summary>Once a frame: follow the sources' state, mix pending one-shots.</summary>
    void Update(float realDelta);
}
