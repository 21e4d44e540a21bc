using System.Collections;
using System.Numerics;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Progress;

/// <summary>
/// One level button of the map: its number, lock and earned stars, where the character stands for it, and its
/// reaction to the pointer (grows under it, shrinks while pressed, selects the level on release).
/// </summary>
public sealed class MapLevel : Component
{
    private const float ScaleSeconds = 0.07f;
    private const float ShakeSeconds = 0.36f, ShakeDegrees = 9f;

    public int Number;
    public bool IsLocked;
    public GameObject? Lock;
    /// <summary>The point on the path where the character stands for this level.</summary>
    public GameObject? PathPivot;
    /// <summary>Scene loaded when the character reaches this level; empty for none.</summary>
    public string SceneName = "";
    public int StarsCount;
    public GameObject? StarsHoster, Star1, Star2, Star3;
    /// <summary>The empty star places under <see cref="Star1"/> to <see cref="Star3"/>; hidden on a locked level.</summary>
    public GameObject? StarSlots;
    public GameObject? SolidStarsHoster, SolidStars0, SolidStars1, SolidStars2, SolidStars3;
    public float OverScale = 1.05f;
    public float ClickScale = 0.95f;

    private Vector3 _baseScale = Vector3.One;
    private bool _scaled;
    private Routine? _shake;

    protected override void Awake() => _baseScale = gameObject.localScale;

    protected override void OnDisable()
    {
        world.Tweens.Kill(gameObject);
        gameObject.localScale = _baseScale;
        gameObject.localRotation = 0;
        _scaled = false;
    }

    /// <summary>Stores and draws the stars, and shows the lock exactly when locked.</summary>
    public void UpdateState(int starsCount, bool isLocked)
    {
        IsLocked = isLocked;
        Lock?.SetActive(isLocked);
        StarSlots?.SetActive(!isLocked);
        UpdateStars(starsCount);
    }

    public void UpdateStars(int starsCount)
    {
        StarsCount = starsCount;
        Star1?.SetActive(starsCount > 0);
        Star2?.SetActive(starsCount > 1);
        Star3?.SetActive(starsCount > 2);
        SolidStars0?.SetActive(starsCount == 0);
        SolidStars1?.SetActive(starsCount == 1);
        SolidStars2?.SetActive(starsCount == 2);
        SolidStars3?.SetActive(starsCount == 3);
    }

    /// <summary>Shows the star holder of the type (none when stars are off).</summary>
    public void ShowStarsHolder(StarsType type, bool starsEnabled)
    {
        StarsHoster?.SetActive(starsEnabled && type == StarsType.Separated);
        SolidStarsHoster?.SetActive(starsEnabled && type == StarsType.Solid);
    }

    public Vector3 pivotPosition => (PathPivot ?? gameObject).position;

    public void PointerEnter() => ScaleTo(OverScale);

    public void PointerDown() => ScaleTo(ClickScale);

    public void PointerExit()
    {
        if (_scaled) ScaleTo(1f);
    }

    /// <summary>Released over the button: back to size, then the level is chosen.</summary>
    public void PointerClick()
    {
        ScaleTo(1f);
        var sound = SoundBase.In(world);
        if (IsLocked)
        {
            sound?.PlaySound(sound.noMatch);
            Shake();
        }
        else sound?.PlaySound(sound.click);
        LevelsMap.In(world)?.OnLevelSelected(Number);
    }

    private void ScaleTo(float factor)
    {
        _scaled = factor != 1f;
        world.Tweens.ScaleTo(gameObject, _baseScale * factor, ScaleSeconds, Easing.EaseOutQuad);
    }

    // A locked level shakes its head.
    private void Shake()
    {
        StopRoutine(_shake);
        _shake = StartRoutine(ShakeRoutine());
    }

    private IEnumerator ShakeRoutine()
    {
        for (float t = 0; t < ShakeSeconds; t += Time.unscaledDeltaTime)
        {
            float fade = 1f - t / ShakeSeconds;
            gameObject.localRotation = ShakeDegrees * fade * MathF.Sin(t * 40f);
            yield return null;
        }
        gameObject.localRotation = 0;
    }
}
