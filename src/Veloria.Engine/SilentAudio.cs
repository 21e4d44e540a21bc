namespace Veloria.Engine;

/// <summary>Plays nothing; remembers the last clips asked for, so tests can see what would have sounded.</summary>
public sealed class SilentAudio : IAudioBackend
{
    private const int Remembered = 64;
    private readonly Queue<string> _recent = new();

    public IReadOnlyCollection<string> recent => _recent;

    public void PlayOneShot(AudioClip clip, float volume) => Remember(clip);
    public void PlayMusic(AudioSource source, AudioClip clip, float volume, bool loop) => Remember(clip);
    public void StopMusic(AudioSource source) { }
    public void SetMusicVolume(AudioSource source, float volume) { }

    private void Remember(AudioClip clip)
    {
        if (_recent.Count == Remembered) _recent.Dequeue();
        _recent.Enqueue(clip.path);
    }
}
