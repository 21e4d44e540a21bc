using System.Collections;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Tests.Online;

/// <summary>Running the game's web routines in a headless world, and the settings of a test service.</summary>
internal static class OnlineKit
{
    public const string ApiKey = "3d1c0080d2b0566df8e4fce56b24c44f0bb10143";
    public const string User = "veloria_android";
    public const string Password = "00f854c72b5e8d3a82be5b8bfe6f5a4c76a5c248";
    public const string IosKey = "494aed568e941ac32ccf509fc85597e477f39186";
    public const string IosUser = "veloria_ios";
    public const string IosPassword = "689c55ca6285a9cfa9e54036d8cf9937387f492a";
    public const string ArcadeUser = "veloria";
    public const string ArcadePassword = "dev-Arcade#2026!";
    /// <summary>Frames of the request guard (30 s of 1/60 s frames), with some to spare.</summary>
    public const int GuardFrames = 1900;

    /// <summary>The service's development credentials, pointed at <paramref name="root"/>.</summary>
    public static void UseService(PlatformServices services, string root)
    {
        var s = services.settings;
        s.ServiceBaseUrl = root;
        s.AndroidApiKey = ApiKey;
        s.AndroidServiceUser = User;
        s.AndroidServicePassword = Password;
        s.IosApiKey = IosKey;
        s.IosServiceUser = IosUser;
        s.IosServicePassword = IosPassword;
        s.ArcadeUser = ArcadeUser;
        s.ArcadePassword = ArcadePassword;
        s.RegisterSecrets();
    }

    /// <summary>Starts a routine on a fresh object and steps frames until it ends; real time passes between frames.</summary>
    public static Routine Run(GameHarness h, IEnumerator routine, int sleepMs = 2)
    {
        var owner = h.Add<Caller>("Caller" + Guid.NewGuid().ToString("N")[..6]);
        var running = owner.StartRoutine(routine);
        Pump(h, () => running.isDone, sleepMs);
        return running;
    }

    /// <summary>Steps frames until the condition holds or the guard's frames have passed.</summary>
    public static void Pump(GameHarness h, Func<bool> done, int sleepMs = 2, int maxFrames = GuardFrames)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            h.Frames(1);
            if (sleepMs > 0) Thread.Sleep(sleepMs);
        }
    }

    /// <summary>The callback's values, recorded.</summary>
    public sealed class Results
    {
        public List<string?> values { get; } = [];
        public void Add(string? v) => values.Add(v);
    }

    internal sealed class Caller : Component { }

    /// <summary>A machine with no network at all.</summary>
    public sealed class NoNetwork : INetworkReachability
    {
        public bool CanReach(Uri? target) => false;
    }
}
