using System.Collections;
using System.Numerics;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>
/// The start panel of a level: the level number, a picture of the goal and its description. It is shown
/// while the level is prepared; after a moment it hides and lets the board be built.
/// </summary>
public sealed class PrePlay : Component
{
    /// <summary>Local x of the two ingredient pictures of the ingredient goal.</summary>
    public const float Ingr1X = -74.37f, Ingr2X = 50.1f;
    public const float PopSeconds = 0.3f;

    /// <summary>Seconds the panel stays before the board is built.</summary>
    public float showSeconds = 1.5f;
    /// <summary>Real seconds the panel stays on at most for the arcade's seed of the play.</summary>
    public const float SeedWaitSeconds = 10f;

    public GameObject? ingrObject, blocksObject, scoreTargetObject, cage, bomb, items, cloud, wheel;
    /// <summary>The part that pops in when the panel appears.</summary>
    public GameObject? panel;

    protected override void OnEnable()
    {
        InitTargets();
        if (panel != null)
        {
            panel.localScale = new Vector3(0.6f, 0.6f, 1);
            world.Tweens.ScaleTo(panel, Vector3.One, PopSeconds, Easing.EaseOutBack);
        }
        StartRoutine(Show());
    }

    protected override void OnDisable()
    {
        if (panel != null) world.Tweens.Kill(panel);
    }

    private IEnumerator Show()
    {
        yield return new WaitForSeconds(showSeconds);
        // The arcade's seed for this play, asked for as the level began; a slow arcade is not waited for long.
        for (float waited = 0; waited < SeedWaitSeconds && Online.Endpoints.In(world)?.seedAsking == true; waited += world.Clock.unscaledDeltaTime)
            yield return null;
        gameObject.SetActive(false);
        var lm = LevelManager.In(world);
        if (lm != null && lm.gameStatus == GameState.PrepareGame) lm.gameStatus = GameState.WaitForPopup;
    }

    /// <summary>Shows the picture of the level's goal and hides the others.</summary>
    public void InitTargets()
    {
        foreach (var obj in (GameObject?[])[blocksObject, ingrObject, cage, items, bomb, scoreTargetObject])
            obj?.SetActive(false);
        wheel?.SetActive(true);
        var ingr1 = ingrObject?.FindChild("Ingr1");
        var ingr2 = ingrObject?.FindChild("Ingr2");
        ShowAtX(ingr1, Ingr1X);
        ShowAtX(ingr2, Ingr2X);

        var lm = LevelManager.In(world);
        if (lm == null) return;
        DressStars(lm);
        GoalKindLooks.Of(lm.level.goal).ShowOnStartPanel(this, lm);
    }

    /// <summary>Shows the score goal's picture in place of the ingredients' and the blocks'.</summary>
    public void ShowScoreGoal()
    {
        ingrObject?.SetActive(false);
        blocksObject?.SetActive(false);
        scoreTargetObject?.SetActive(true);
    }

    private static void ShowAtX(GameObject? obj, float x)
    {
        if (obj == null) return;
        obj.SetActive(true);
        var p = obj.localPosition;
        obj.localPosition = new Vector3(x, p.Y, p.Z);
    }

    // The stars the level's score goal asks for; the goal kind's look dresses its own pictures.
    private void DressStars(LevelManager lm)
    {
        if (scoreTargetObject == null) return;
        int wanted = Math.Clamp((int)lm.starsTargetCount, 1, 3);
        for (int i = 0; i < scoreTargetObject.childCount; i++)
        {
            var star = scoreTargetObject.GetChild(i);
            SetPicture(star, world.Resources.GetSprite(i < wanted ? "Sprites/ui/star_on" : "Sprites/ui/star_off"));
        }
    }

    /// <summary>Gives an image of the panel its picture, when there is one.</summary>
    public static void SetPicture(GameObject? obj, Sprite? sprite)
    {
        if (obj?.GetComponent<UiImage>() is { } image && sprite != null) image.sprite = sprite;
    }
}
