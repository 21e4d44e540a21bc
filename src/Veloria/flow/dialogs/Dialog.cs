using System.Numerics;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>A dialog being built: its root (named as the game finds it), its panel "Image" and its behaviour.</summary>
public sealed record Dialog(GameObject root, GameObject panel, Vector2 size, AnimationManager manager);
