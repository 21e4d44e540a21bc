using System.Collections;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>The icon beside the limit counter: <c>sprites[0]</c> for a moves limit, <c>sprites[1]</c> for a time limit.</summary>
public sealed class MovesTime : Component
{
    public Sprite?[] sprites = new Sprite?[2];

    protected override void OnEnable() => StartRoutine(ShowAfterAFrame());

    private IEnumerator ShowAfterAFrame()
    {
        yield return null;
        var lm = LevelManager.In(world);
        if (lm == null || GetComponent<UiImage>() is not { } image) yield break;
        int index = lm.limitType == LIMIT.TIME ? 1 : 0;
        if (index < sprites.Length) image.sprite = sprites[index];
    }
}
