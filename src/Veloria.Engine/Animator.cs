namespace Veloria.Engine;

/// <summary>
/// Plays the clips of a controller on its object: states by name, triggers, bool and integer parameters,
/// and animation events. Runs on game time after the frame's routines; while disabled it holds its pose.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = [];
    private readonly Dictionary<string, int> _ints = [];
    private AnimationClip? _clip;
    private float _time;
    // A one-pass clip that has posed its end holds it: nothing more to apply until the next Play.
    private bool _finished;

    public AnimatorController? controller;
    public float speed = 1f;

    public string? currentState => _clip?.name;
    public float stateTime => _time;

    /// <summary>On the world's list of animators to advance.</summary>
    internal bool listed;

    /// <summary>Nothing left to advance: no clip, a one-pass clip that has ended, or a clip whose only effect is a pose the world skips.</summary>
    internal bool idle => _clip is not { } clip || _finished
        || (world.skipVisualWork && clip.visualOnly && clip.events.Count == 0 && (clip.loop || clip.next == null));


    protected internal override void Start()
    {
        if (_clip == null && controller?.entryState != null) Play(controller.entryState);
    }

    public void Play(string state)
    {
        var clip = controller?.GetState(state);
        if (clip == null) return;
        _clip = clip;
        _time = 0;
        _finished = false;
        world.WakeAnimator(this);
        FireEvents(-1f, 0f);
        if (Poses(clip)) clip.sample?.Invoke(this, 0);
    }

    /// <summary>Plays the state the trigger leads to; a trigger the controller does not know is ignored.</summary>
    public void SetTrigger(string trigger)
    {
        var state = controller?.StateForTrigger(trigger);
        if (state != null) Play(state);
    }

    public void SetBool(string parameter, bool value) => _bools[parameter] = value;
    public bool GetBool(string parameter) => _bools.GetValueOrDefault(parameter);
    public void SetInteger(string parameter, int value) => _ints[parameter] = value;
    public int GetInteger(string parameter) => _ints.GetValueOrDefault(parameter);

    internal void Advance(float dt)
    {
        if (_clip == null || _finished || !isActiveAndEnabled) return;
        var clip = _clip;
        float before = _time;
        _time += dt * speed;
        if (clip.loop && clip.length > 0)
        {
            FireEvents(before, Math.Min(_time, clip.length));
            if (_time >= clip.length)
            {
                _time %= clip.length;
                FireEvents(-1f, _time);
            }
            if (Poses(clip)) clip.sample?.Invoke(this, clip.length <= 0 ? 1 : _time / clip.length);
            return;
        }
        float end = Math.Min(_time, clip.length);
        if (Poses(clip)) clip.sample?.Invoke(this, clip.length <= 0 ? 1 : end / clip.length);
        FireEvents(before, end);
        if (_time < clip.length || _clip != clip) return;
        if (clip.next != null) Play(clip.next);
        else _finished = true;
    }

    // A world that skips visual-only work poses only the clips whose pose matters to something else.
    private bool Poses(AnimationClip clip) => !clip.visualOnly || !world.skipVisualWork;

    private void FireEvents(float after, float upTo)
    {
        var clip = _clip;
        if (clip == null) return;
        foreach (var e in clip.events)
        {
            if (e.time <= after || e.time > upTo) continue;
            gameObject.SendMessage(e.method);
            if (_clip != clip || destroyed) return;
        }
    }
}
