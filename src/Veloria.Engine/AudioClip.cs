namespace Veloria.Engine;

/// <summary>A sound by resource path ("Sounds/pops_1"); the window host loads it on first play.</summary>
public sealed class AudioClip
{
    internal AudioClip(string path) => this.path = path;

    public string path { get; }

    public override string ToString() => path;
}
