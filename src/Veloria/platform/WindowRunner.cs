/*
 * Plays the given world in a window until the host returns, then turns the outcome into a process
 * exit code.
 */
using Veloria.Desktop;
using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>Runs the game in its window: screenshots after N frames, or play until the window closes.</summary>
public static class WindowRunner
{
    public static int Run(World world, GameOptions options)
    {
        // With a screenshot path, frames sets only screenshotFrames (30 if absent) and frameBudget
        // stays 0; without one, it also becomes the budget, 0 if absent.
        var host = new WindowHost(new WindowHostOptions
        {
            resourcesRoot = GameBoot.ResourcesRoot,
            screenshotPath = options.screenshot,
            screenshotFrames = options.frames ?? 30,
            frameBudget = options.screenshot == null ? options.frames ?? 0 : 0,
            supersample = options.supersample,
        });
        host.Run(world);
        if (options.screenshot != null && !host.screenshotSaved)
        {
            Console.Error.WriteLine($"veloria: the screenshot {options.screenshot} could not be written");
            return 1;
        }
        return 0;
    }
}
