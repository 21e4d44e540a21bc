/*
 * Turns extensionless clip paths into playing sound. PlayOneShot takes a free voice from the cache
 * that VoicesFor fills, while PlayMusic opens or restarts the stream held for its source; both
 * find their file through Resolve. The constructor settles deviceReady, and every public method
 * returns early when it is false. Music also needs Update called regularly, because a stream is
 * decoded piece by piece as it plays. Dispose frees streams and sounds, closes the device and
 * clears deviceReady, so later calls do nothing.
 */
using Raylib_cs;
using Veloria.Engine;

namespace Veloria.Desktop;

/// <summary>
/// Sound through Raylib's audio device: one-shot effects from files loaded on first play, each clip with a few
/// voices so repeats overlap, and one music stream per source. With no device it logs once and stays silent,
/// calling nothing more of the audio API.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 4;
    /// <summary>
    /// Tried in order, first existing file wins: with both hit.wav and hit.ogg present, an effect
    /// takes the .wav and music the .ogg.
    /// </summary>
    private static readonly string[] SoundExtensions = [".wav", ".ogg", ".mp3"];
    private static readonly string[] MusicExtensions = [".ogg", ".mp3", ".wav"];

    private readonly string _root;
    /// <summary>
    /// A null value records a failed load, so the disk is not tried again for that path.
    /// </summary>
    private readonly Dictionary<string, Voices?> _sounds = [];
    private readonly Dictionary<AudioSource, Stream> _music = [];
    /// <summary>
    /// Paths already warned about, shared by effects and music.
    /// </summary>
    private readonly HashSet<string> _missing = [];

    public RaylibAudio(string resourcesRoot, bool enabled = true)
    {
        _root = resourcesRoot;
        if (!enabled)
        {
            Log.Info("audio: off");
            return;
        }
        // Raylib's own warnings would repeat the one line below.
        RaylibLog.Muted(() => AlsaQuiet.During(Raylib.InitAudioDevice));
        deviceReady = Raylib.IsAudioDeviceReady();
        if (!deviceReady) Log.Warn("audio: no output device, the game runs silent");
    }

    public bool deviceReady { get; private set; }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        // Tested before the lookup, so a silent play loads no file.
        if (!deviceReady || volume <= 0) return;
        var voices = VoicesFor(clip.path);
        if (voices == null) return;
        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    public void PlayMusic(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        if (!deviceReady) return;
        // A different clip frees the old stream before the new file is looked up, so if that fails
        // the source is left with no music. The same clip keeps its stream, which is stopped below
        // to rewind it and then plays from the start.
        if (_music.TryGetValue(source, out var stream) && stream.path != clip.path)
        {
            Unload(stream);
            _music.Remove(source);
            stream = null;
        }
        if (stream == null)
        {
            var file = Resolve(clip.path, MusicExtensions);
            if (file == null) return;
            var music = Raylib.LoadMusicStream(file);
            if (!Raylib.IsMusicValid(music))
            {
                WarnOnce(clip.path, $"music '{clip.path}' could not be read ({file})");
                return;
            }
            stream = new Stream(clip.path, music);
            _music[source] = stream;
        }
        else Raylib.StopMusicStream(stream.music);
        // Set on each call, since a reused stream may be asked to loop differently this time.
        stream.music.Looping = loop;
        Raylib.SetMusicVolume(stream.music, Math.Clamp(volume, 0f, 1f));
        Raylib.PlayMusicStream(stream.music);
    }

    public void StopMusic(AudioSource source)
    {
        if (!deviceReady || !_music.Remove(source, out var stream)) return;
        Unload(stream);
    }

    public void SetMusicVolume(AudioSource source, float volume)
    {
        if (!deviceReady || !_music.TryGetValue(source, out var stream)) return;
        Raylib.SetMusicVolume(stream.music, Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Feeds the playing music streams; the host calls it once a frame.</summary>
    public void Update()
    {
        if (!deviceReady) return;
        foreach (var stream in _music.Values)
            if (Raylib.IsMusicStreamPlaying(stream.music)) Raylib.UpdateMusicStream(stream.music);
    }

    private Voices? VoicesFor(string path)
    {
        if (_sounds.TryGetValue(path, out var voices)) return voices;
        voices = null;
        var file = Resolve(path, SoundExtensions);
        if (file != null)
        {
            var sound = Raylib.LoadSound(file);
            if (Raylib.IsSoundValid(sound)) voices = new Voices(sound);
            else WarnOnce(path, $"sound '{path}' could not be read ({file})");
        }
        _sounds[path] = voices;
        return voices;
    }

    private string? Resolve(string path, string[] extensions)
    {
        // Empty, rooted or parent-climbing paths skip the search and end in the same warning and
        // null as a missing file. Only a whole ".." segment counts: "a/../b" is refused, "a..b" is
        // not.
        if (path.Length > 0 && !Path.IsPathRooted(path) && !path.Split('/', '\\').Contains(".."))
            foreach (var ext in extensions)
            {
                var file = Path.Combine(_root, path + ext);
                if (File.Exists(file)) return file;
            }
        WarnOnce(path, $"audio '{path}' not found under {_root}");
        return null;
    }

    private void WarnOnce(string path, string message)
    {
        if (_missing.Add(path)) Log.Warn(message);
    }

    private static void Unload(Stream stream)
    {
        Raylib.StopMusicStream(stream.music);
        Raylib.UnloadMusicStream(stream.music);
    }

    public void Dispose()
    {
        if (!deviceReady) return;
        // Streams and sounds must go before the device that plays them is closed.
        foreach (var stream in _music.Values) Unload(stream);
        _music.Clear();
        foreach (var voices in _sounds.Values) voices?.Unload();
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        deviceReady = false;
    }

    private sealed class Stream(string path, Music music)
    {
        public readonly string path = path;
        /// <summary>
        /// Music is a struct, so it stays a writable field: PlayMusic sets Looping on this stored
        /// value, where a property would hand out a copy.
        /// </summary>
        public Music music = music;
    }

    /// <summary>A loaded sound and aliases sharing its samples, so the same clip can sound several times at once.</summary>
    private sealed class Voices(Sound source)
    {
        private readonly List<Sound> _all = [source];
        /// <summary>
        /// Index of the voice to cut when all are busy; the modulo wraps it, so four such calls in
        /// a row give 0, 1, 2, 3.
        /// </summary>
        private int _next;

        public Sound Next()
        {
            foreach (var s in _all)
                if (!Raylib.IsSoundPlaying(s)) return s;
            if (_all.Count < VoicesPerClip)
            {
                var alias = Raylib.LoadSoundAlias(source);
                _all.Add(alias);
                return alias;
            }
            // All busy: cut the one started longest ago.
            var oldest = _all[_next];
            _next = (_next + 1) % _all.Count;
            return oldest;
        }

        public void Unload()
        {
            // Index 0 owns the samples the aliases share, so it is unloaded last and by a
            // different call.
            for (int i = 1; i < _all.Count; i++) Raylib.UnloadSoundAlias(_all[i]);
            Raylib.UnloadSound(_all[0]);
        }
    }
}
