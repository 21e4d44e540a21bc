/*
 * Moves its object up on each update and fades the text labels found on it at start; labels added
 * later are not faded.
 */
using System.Numerics;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>Rises and fades its labels over its short life.</summary>
public sealed class FloatAway : Component, IUpdatable
{
    public float riseSpeed = 1.1f;
    public float lifetime = 1.4f;
    private float _age;
    private List<TextLabel> _labels = [];

    protected override void Start() => _labels = gameObject.GetComponentsInChildren<TextLabel>();

    public void Update()
    {
        _age += Time.deltaTime;
        gameObject.position += new Vector3(0, riseSpeed * Time.deltaTime, 0);
        // Stays at 1 until 0.375 of the lifetime, 0.525 s of the default 1.4, then falls evenly to
        // 0 at its end.
        float alpha = Math.Clamp(1.6f - 1.6f * _age / lifetime, 0f, 1f);
        foreach (var label in _labels)
        {
            label.color = label.color.WithAlpha(alpha);
            label.outlineColor = label.outlineColor.WithAlpha(alpha * 0.95f);
        }
    }
}
