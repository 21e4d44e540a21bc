/*
 * Checks that a service on each available store starts and answers its health address with exactly
 * "ok".
 */
namespace Veloria.Server.Tests;

public class HealthTests
{
    [Theory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task HealthAnswersOk(string store)
    {
        await using var service = await RunningService.StartAsync(store);
        var reply = await service.Client.GetStringAsync("/health");
        Assert.Equal("ok", reply);
    }
}
