using Veloria.Desktop;

namespace Veloria.Tests.Desktop;

public sealed class WindowPlacementTests
{
    [Theory]
    // A 720-pixel screen: at most 648 tall, portrait shape kept.
    [InlineData(1280, 720, 0, 0, 364, 648)]
    [InlineData(1920, 1080, 0, 0, 540, 960)]
    [InlineData(2560, 1440, 0, 0, 540, 960)]
    [InlineData(1280, 1024, 0, 0, 518, 921)]
    // A size the player left it at comes back, unless it no longer fits the screen.
    [InlineData(1920, 1080, 700, 1000, 700, 1000)]
    [InlineData(1280, 720, 700, 1000, 364, 648)]
    [InlineData(0, 0, 600, 900, 600, 900)]
    // A saved size below the window's least size is ignored.
    [InlineData(1920, 1080, 100, 100, 540, 960)]
    // No monitor known: the size the game is drawn for.
    [InlineData(0, 0, 0, 0, 540, 960)]
    public void The_first_window_fits_the_screen_it_opens_on(int monitorW, int monitorH, int savedW, int savedH, int w, int h)
    {
        Assert.Equal((w, h), WindowPlacement.FirstSize(monitorW, monitorH, 540, 960, savedW, savedH, 360, 640));
    }
}
