namespace Veloria.Board;

/// <summary>The rules' time: game seconds (during fixed steps the step's time) and the length of this frame or step.</summary>
public interface IRuleClock
{
    double time { get; }
    float deltaTime { get; }
}
