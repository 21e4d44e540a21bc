using Veloria.Engine;

namespace Veloria.Progress;

/// <summary>Sits on the wallet's object: while it is active, a level chosen on the map goes to the wallet.</summary>
public sealed class WalletMapLink : Component
{
    protected override void OnEnable() => MapEvents.Of(world).LevelSelected += Forward;

    protected override void OnDisable() => MapEvents.Of(world).LevelSelected -= Forward;

    private void Forward(object? sender, LevelReachedEventArgs args)
    {
        var wallet = GetComponent<InitScript>();
        // Only the live wallet answers (an older game's object may still be listening).
        if (wallet is { isActiveAndEnabled: true } && InitScript.In(world) == wallet) wallet.OnLevelClicked(sender, args);
    }
}
