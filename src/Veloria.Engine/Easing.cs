/*
 * Names the curves EasingCurves.Evaluate can apply; Linear leaves progress unchanged.
 */
namespace Veloria.Engine;

public enum Easing
{
    Linear,
    EaseInOutExpo,
    EaseOutQuad,
    EaseOutBack,
}
