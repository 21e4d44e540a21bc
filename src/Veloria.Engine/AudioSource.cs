/*
 * Passes playback on to the world's audio: one-shots go out at the source's volume times their own
 * scale, while music calls carry the source itself, so volume changes and the stop can refer back
 * to it.
 */
namespace Veloria.Engine;

/// <summary>Plays one-shot effects (overlapping) and one music clip, at its volume.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? clip;
    public bool loop;
    public bool isPlaying { get; private set; }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (isPlaying) world.Audio.SetMusicVolume(this, _volume);
        }
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || _volume <= 0f) return;
        world.Audio.PlayOneShot(oneShot, _volume * volumeScale);
    }

    public void Play()
    {
        if (clip == null) return;
        isPlaying = true;
        world.Audio.PlayMusic(this, clip, _volume, loop);
    }

    public void Stop()
    {
        // Without this check, OnDestroy would send a stop even for a source that never played
        // music.
        if (!isPlaying) return;
        isPlaying = false;
        world.Audio.StopMusic(this);
    }

    protected internal override void OnDestroy() => Stop();
}
