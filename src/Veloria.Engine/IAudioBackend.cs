namespace Veloria.Engine;

/// <summary>Where sound goes: the window host's audio device, or nowhere (headless, or no device).</summary>
public interface IAudioBackend
{
    void PlayOneShot(AudioClip clip, float volume);
    /// <summary>Starts looping or one-pass music on this source, replacing what it played.</summary>
    void PlayMusic(AudioSource source, AudioClip clip, float volume, bool loop);
    void StopMusic(AudioSource source);
    void SetMusicVolume(AudioSource source, float volume);
}
