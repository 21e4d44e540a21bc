namespace Veloria.Engine;

/// <summary>A component the window host draws. Lower sorting orders are drawn first.</summary>
public interface IRenderer
{
    int sortingOrder { get; }
    bool isActiveAndEnabled { get; }
    GameObject gameObject { get; }
}
