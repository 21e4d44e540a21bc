namespace Veloria.Editor;

/// <summary>"edit [FILE]": the level editor in its own landscape window.</summary>
public static class EditorProgram
{
    public static int Run(GameOptions options) => 0;
}
