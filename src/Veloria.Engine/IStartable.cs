namespace Veloria.Engine;

/// <summary>
/// A plain object (no scene object) that has a first frame, like a component's Start: queued with
/// <see cref="World.QueueStart"/>, it starts in the frame's next start phase, in queue order with the components.
/// One that is not yet ready stays queued and is asked again at each start phase.
/// </summary>
public interface IStartable
{
    bool readyToStart { get; }
    /// <summary>Gone for good: dropped from the queue without starting.</summary>
    bool startCancelled { get; }
    void RunStart();
}
