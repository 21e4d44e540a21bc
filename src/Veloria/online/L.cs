using Veloria.Engine;

namespace Veloria.Online;

/// <summary>The game's debug logger: one line "tag: message" through the engine log. Never pass it a token.</summary>
public static class L
{
    public static void debug(string tag, string msg) => Log.Info(tag + ": " + msg);

    public static void d(string msg) => Log.Info(msg);
}
