namespace Veloria.Engine;

/// <summary>The states of an animator and which trigger leads to which state. Shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimationClip> _states = [];
    private readonly Dictionary<string, string> _triggers = [];

    public string? entryState { get; set; }

    public AnimatorController State(AnimationClip clip, bool entry = false)
    {
        _states[clip.name] = clip;
        if (entry) entryState = clip.name;
        return this;
    }

    /// <summary>Setting this trigger plays that state from its start.</summary>
    public AnimatorController Trigger(string trigger, string state)
    {
        _triggers[trigger] = state;
        return this;
    }

    public AnimationClip? GetState(string name) => _states.GetValueOrDefault(name);
    public string? StateForTrigger(string trigger) => _triggers.GetValueOrDefault(trigger);
}
