using Veloria.Engine;

namespace Veloria.WindowCheck;

/// <summary>Turns its object and reports the quit and pause notices, presses and keys, so a run shows the host delivered them.</summary>
internal sealed class Spinner : Component, IUpdatable, IApplicationQuitHandler, IApplicationPauseHandler
{
    public float degreesPerSecond = 45f;

    public void Update()
    {
        gameObject.localRotation += degreesPerSecond * Time.deltaTime;
        if (Input.pointerDown) Log.Info($"check: pointer down at {Input.pointerPosition} (logical)");
        if (Input.GetKeyDown(Key.Space)) Log.Info("check: space pressed");
    }

    public void OnApplicationQuit() => Log.Info($"check: quit notified after {Time.frameCount} frames");

    public void OnApplicationPause(bool paused) => Log.Info($"check: pause {paused}");
}
