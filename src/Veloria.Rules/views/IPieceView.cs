using System.Numerics;

namespace Veloria.Board;

/// <summary>
/// What a piece's rules tell the one who shows it (the game's piece object). The rules read nothing back: the
/// scene tells the piece what it does to the object (<see cref="Piece.ShownByScene"/>, <see cref="Piece.TornDown"/>).
/// </summary>
public interface IPieceView
{
    /// <summary>The piece moved to this place in world space.</summary>
    void OnMoved(Vector3 position);
    void OnStarted();
    void Refresh();
    void PlayTrigger(string trigger);
    void OnStripedAppear(ItemsTypes type);
    void OnBombAppear();
    void StartIdleAnim();
    void StopIdle();
    void OnAwake();
    void OnSleep();
    void OnBombSet();
    void ShowCountdown();
    void OnBombFailed();
    void StopViewRoutines();
    void BombFlying(float u);
    void BombShaking(Vector3 goal);
    void BombFading(float t);
    void HideView();
    void OnDestroyStarted();
    void OnExploding();
    void OnTimeBonusTaken();
    void OnStripeFired(bool horrizontal);
    void OnRemoved();
    void Hide();
    void OnFallStarted();
    void OnLanded();
}
