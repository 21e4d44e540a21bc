namespace Veloria.Ads;

/// <summary>Where the desktop ad services get a placement's next creative; the answer comes later, on the main loop.</summary>
public interface ICreativeSource
{
    void Load(string placement, Action<AdCreative> loaded);
}
