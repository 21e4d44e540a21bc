using System.Numerics;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>Shrinks the goal widgets' row when more goals than fit are shown.</summary>
public sealed class GoalPanelFit : Component, ILateUpdatable
{
    public float maxWidth = 470f;

    public void LateUpdate()
    {
        if (GetComponent<UiImage>() is not { } frame) return;
        float s = frame.size.X > maxWidth ? maxWidth / frame.size.X : 1f;
        gameObject.localScale = new Vector3(s, s, 1);
    }
}
