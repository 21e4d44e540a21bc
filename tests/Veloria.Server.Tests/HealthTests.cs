namespace Veloria.Server.Tests;

public class HealthTests
{
    [Fact]
    public async Task HealthAnswersOk()
    {
        await using var service = await RunningService.StartAsync();
        var reply = await service.Client.GetStringAsync("/health");
        Assert.Equal("ok", reply);
    }
}
