namespace Veloria.Board;

/// <summary>An object of the rules that goes for good at the end of the frame it was removed in.</summary>
public interface IRuleTeardown
{
    void TearDown();
}
