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

    public AnimatorController? controller;
    public float speed = 1f;

    public string? currentState => _clip?.name;
    public float stateTime => _time;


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
        FireEvents(-1f, 0f);
        clip.sample?.Invoke(this, 0);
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
        if (_clip == null || !isActiveAndEnabled) return;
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
            clip.sample?.Invoke(this, clip.length <= 0 ? 1 : _time / clip.length);
            return;
        }
        float end = Math.Min(_time, clip.length);
        clip.sample?.Invoke(this, clip.length <= 0 ? 1 : end / clip.length);
        FireEvents(before, end);
        if (_time >= clip.length && _clip == clip && clip.next != null) Play(clip.next);
    }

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
