namespace Veloria.Board;

/// <summary>An object of the rules that starts on the frame after it was made, once it is ready.</summary>
public interface IRuleStartable
{
    bool readyToStart { get; }
    bool startCancelled { get; }
    void RunStart();
}
