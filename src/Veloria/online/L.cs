using System.Globalization;
using Veloria.Engine;

namespace Veloria.Online;

/// <summary>The game's debug logger: one line "tag: message" through the engine log. Never pass it a token.</summary>
public static class L
{
    /// <summary>Fixed when the game is built.</summary>
    public const bool isDebug = true;

    public static void debug(string tag, string msg)
    {
        if (isDebug) Log.Info(tag + ": " + msg);
    }

    public static void debug(string tag, int msg) => debug(tag, msg.ToString(CultureInfo.InvariantCulture));

    public static void debug(string tag, float msg) => debug(tag, msg.ToString(CultureInfo.InvariantCulture));

    public static void debug(string tag, bool msg) => debug(tag, msg ? "True" : "False");

    public static void debug(string msg)
    {
        if (isDebug) Log.Info(msg);
    }

    public static void d(string msg) => debug(msg);
}
