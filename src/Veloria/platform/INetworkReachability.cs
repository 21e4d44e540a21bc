namespace Veloria.Platform;

/// <summary>Whether the machine can reach an address at all; read on the main thread, so it must be quick.</summary>
public interface INetworkReachability
{
    bool CanReach(Uri? target);
}
