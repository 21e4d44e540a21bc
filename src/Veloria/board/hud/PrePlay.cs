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
        var lm = LevelManager.THIS;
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

        var lm = LevelManager.THIS;
        if (lm == null) return;
        DressPictures(lm, ingr1, ingr2);
        // Block squares alone do not make the goal: a level with blocks and another goal shows that goal.
        if (lm.target == Target.BLOCKS && lm.targetBlocks > 0)
        {
            blocksObject?.SetActive(true);
            return;
        }
        switch (lm.target)
        {
            case Target.SCORE:
                ShowScoreGoal();
                break;
            case Target.COLLECT:
                ingrObject?.SetActive(true);
                break;
            case Target.ITEMS:
                items?.SetActive(true);
                wheel?.SetActive(false);
                break;
            case Target.CAGES:
                cage?.SetActive(true);
                break;
            case Target.BOMBS:
                bomb?.SetActive(true);
                break;
            default:
                bool pending = lm.ingrTarget.Count > 0 && lm.ingrTarget[0].count != 0
                    || lm.ingrTarget.Count > 1 && lm.ingrTarget[1].count != 0;
                if (!pending) ShowScoreGoal();
                break;
        }
    }

    private void ShowScoreGoal()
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

    // The pictures follow the level: its ingredients, its colours and the stars its score goal asks for.
    private void DressPictures(LevelManager lm, GameObject? ingr1, GameObject? ingr2)
    {
        var first = lm.ingrTarget.Count > 0 ? lm.ingrTarget[0].Picture(world.Resources) : null;
        var second = lm.ingrTarget.Count > 1 ? lm.ingrTarget[1].Picture(world.Resources) : null;
        if (lm.target == Target.COLLECT && first != null)
        {
            SetPicture(ingr1, first);
            SetPicture(ingr2, second ?? first);
        }
        if (items != null && lm.target == Target.ITEMS)
        {
            var colours = lm.collectItems.Where(static c => c != CollectItems.None).Select(static c => (int)c - 1).ToList();
            float step = 84f;
            float left = -step * (colours.Count - 1) / 2f;
            for (int i = 0; i < items.childCount; i++)
            {
                var slot = items.GetChild(i);
                bool used = i < colours.Count;
                slot.SetActive(used);
                if (!used) continue;
                slot.localPosition = new Vector3(left + step * i, slot.localPosition.Y, 0);
                SetPicture(slot, world.Resources.GetSprite($"Sprites/items/piece_{colours[i]}"));
            }
        }
        if (scoreTargetObject != null)
        {
            int wanted = Math.Clamp((int)lm.starsTargetCount, 1, 3);
            for (int i = 0; i < scoreTargetObject.childCount; i++)
            {
                var star = scoreTargetObject.GetChild(i);
                SetPicture(star, world.Resources.GetSprite(i < wanted ? "Sprites/ui/star_on" : "Sprites/ui/star_off"));
            }
        }
    }

    private static void SetPicture(GameObject? obj, Sprite? sprite)
    {
        if (obj?.GetComponent<UiImage>() is { } image && sprite != null) image.sprite = sprite;
    }
}
