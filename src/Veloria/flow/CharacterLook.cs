using System.Numerics;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>The pictures of one character and the poses its animation clips put its body in.</summary>
public sealed class CharacterLook : Component
{
    public SpriteRenderer? body;
    public Sprite? idle, happy, blink;

    /// <summary>Pops up from small with a little overshoot.</summary>
    public void PoseAppear(float t)
    {
        float s = 0.2f + 0.8f * EasingCurves.Evaluate(Easing.EaseOutBack, t);
        Pose(idle, 0, s, s);
    }

    /// <summary>Breathing, with a blink near the end of each cycle.</summary>
    public void PoseIdle(float t)
    {
        float breath = MathF.Sin(t * MathF.Tau * 2);
        bool blinking = t is > 0.86f and < 0.9f or > 0.94f and < 0.97f;
        Pose(blinking ? blink ?? idle : idle, 0, 1f - 0.012f * breath, 1f + 0.018f * breath);
    }

    /// <summary>Two happy hops, squashing a little as it lands.</summary>
    public void PoseHappy(float t)
    {
        float phase = t * 2 % 1f;
        float hop = MathF.Sin(phase * MathF.PI) * (t < 0.5f ? 0.22f : 0.14f);
        float squash = phase < 0.12f || phase > 0.88f ? 0.06f : 0f;
        Pose(happy ?? idle, hop, 1f + squash, 1f - squash);
    }

    private void Pose(Sprite? sprite, float lift, float scaleX, float scaleY)
    {
        if (body == null) return;
        body.sprite = sprite;
        // Scaled about the feet, so a squash stays on the ground.
        float h = CharacterRoster.BodySize.Y;
        var baseAt = CharacterRoster.BodyOffset;
        body.gameObject.localPosition = baseAt + new Vector3(0, lift - h / 2f * (1f - scaleY), 0);
        body.gameObject.localScale = new Vector3(scaleX, scaleY, 1);
    }
}
