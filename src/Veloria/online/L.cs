using System.Globalization;
using Veloria.Engine;

namespace Veloria.Online;

/// <summary>
/// The game's debug logger: one line "tag: message" through the engine log at debug level. The log's sinks keep
/// these lines out of the player's log and terminal unless debugging is on. Never pass it a token.
/// </summary>
public static class L
{
    /// <summary>Debug lines are shown by default in a debug build; a release build shows them only when asked.</summary>
    public const bool isDebug = Platform.GameBoot.DebugBuild;

    public static void debug(string tag, string msg) => Log.Debug(tag + ": " + msg);

    public static void debug(string tag, int msg) => debug(tag, msg.ToString(CultureInfo.InvariantCulture));

    public static void debug(string tag, float msg) => debug(tag, msg.ToString(CultureInfo.InvariantCulture));

    public static void debug(string tag, bool msg) => debug(tag, msg ? "True" : "False");

    public static void debug(string msg) => Log.Debug(msg);

    public static void d(string msg) => debug(msg);
}
