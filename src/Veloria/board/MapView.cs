using System.Numerics;
using Veloria.Engine;
using Veloria.Progress;

namespace Veloria.Board;

/// <summary>The map and the level share the game scene: showing one hides the other, with the camera set for it.</summary>
public sealed class MapView(LevelManager lm)
{
    private World world => lm.world;

    /// <summary>Orthographic size of the level camera and the default one of the map.</summary>
    public const float DefaultMapCameraSize = 10.25f;

    /// <summary>The level's interface root, shown while the map is hidden.</summary>
    public GameObject? LevelInterface;

    /// <summary>Shows the map (true) or hides it for a level about to be played (false).</summary>
    public void EnableMap(bool enable)
    {
        var camera = world.mainCamera;
        var mapCamera = camera?.GetComponent<MapCamera>();
        if (enable && camera != null)
        {
            camera.orthographicSize = MapCameraSize(world.screenSize);
            mapCamera?.SetPosition(new Vector2(0, camera.gameObject.position.Y));
        }
        if (!enable)
        {
            if (InitScript.In(world) is { } wallet) wallet.DateOfExit = wallet.NowText();
            lm.BoardView.SetupGameCamera();
            Refresh(world.Find("CanvasGlobal"));
            Refresh(world.Find("Canvas"));
        }
        if (mapCamera != null) mapCamera.enabled = enable;
        var map = lm.LevelsMap ?? world.Find("Levels");
        map?.SetActive(false);
        map?.SetActive(enable);
        LevelInterface?.SetActive(!enable);
        if (enable) lm.GameField?.SetActive(false);
        else if (camera != null) camera.gameObject.position = new Vector3(0, 0, -10);
        // The level's camera and interface are in place: the rules are told where the pre-win flowers take off.
        if (!enable) lm.rules.preWinFlowerStart = lm.Outcome.FlowerStart();
        ClearGameField();
    }

    /// <summary>The map camera's size for the screen's height over width (rounded to two places).</summary>
    public static float MapCameraSize(Vector2 screen)
    {
        if (screen.X <= 0) return DefaultMapCameraSize;
        return Math.Round(screen.Y / screen.X, 2) switch
        {
            1.6 => 12.2f,
            1.78 => 13.5f,
            1.5 => 11.2f,
            1.33 => 10.25f,
            1.67 => 12.5f,
            _ => DefaultMapCameraSize,
        };
    }

    // Off and on again, as a level starts.
    private static void Refresh(GameObject? canvas)
    {
        if (canvas == null) return;
        canvas.SetActive(false);
        canvas.SetActive(true);
    }

    private void ClearGameField()
    {
        if (lm.GameField is not { } field) return;
        foreach (var child in field.children.ToArray()) Component.Destroy(child);
    }
}
