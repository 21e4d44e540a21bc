using System.Numerics;
using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>
/// The level's backdrop, one picture per twenty levels, shown on this object's sprite (filling the
/// camera's view behind the board) or interface image.
/// </summary>
public sealed class Background : Component, ILateUpdatable
{
    public const int LevelsPerPicture = 20;
    /// <summary>Drawn first of everything in the world.</summary>
    public const int Order = -100;
    /// <summary>Far from the camera, behind the board (which stands at depth 10).</summary>
    public const float Depth = 50f;

    public Sprite[] pictures = [];

    /// <summary>The picture of a level: the whole part of level ÷ 20 − 0.01 (levels 1–20 picture 0, 21–40 picture 1...).</summary>
    public static int IndexFor(int level) => (int)(level / (float)LevelsPerPicture - 0.01f);

    protected override void OnEnable()
    {
        var lm = LevelManager.In(world);
        if (lm == null) return;
        if (pictures.Length == 0)
        {
            Log.Warn("Background: no pictures");
            return;
        }
        int i = IndexFor(lm.currentLevel);
        if (i >= pictures.Length)
        {
            Log.Warn($"Background: no picture {i} for level {lm.currentLevel}; the last one is used");
            i = pictures.Length - 1;
        }
        Show(pictures[Math.Max(0, i)]);
        LateUpdate();
    }

    private void Show(Sprite picture)
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.sprite = picture;
        var image = GetComponent<UiImage>();
        if (image != null) image.sprite = picture;
    }

    /// <summary>A world backdrop keeps covering the camera's view.</summary>
    public void LateUpdate()
    {
        var sprite = GetComponent<SpriteRenderer>();
        var camera = world.mainCamera;
        if (sprite == null || camera == null) return;
        float height = 2f * camera.orthographicSize;
        sprite.size = new Vector2(height * world.screenSize.X / world.screenSize.Y, height);
        var c = camera.gameObject.position;
        gameObject.position = new Vector3(c.X, c.Y, Depth);
    }
}
