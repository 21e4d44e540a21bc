namespace Veloria.Engine;

/// <summary>At <paramref name="time"/> seconds into a clip, the method of that name is called on the object's components.</summary>
public readonly record struct AnimationEvent(float time, string method);
