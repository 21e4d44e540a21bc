/*
 * Checks how GameSettings.Load turns the settings file of a data folder into settings, and what it
 * logs on the way. xUnit builds a new instance for each test case, so each starts with its own
 * temporary folder and log capture. A test puts something at SettingsPath, or nothing, calls Load,
 * then compares the settings and the captured lines. Lines are picked out by the folder or file
 * path they contain, so a warning has to name the path to be found.
 */
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Tests.Platform;

public sealed class GameSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Keeps only lines logged from the flow that constructed it, so it is made along with the test
    /// instance, before Load runs.
    /// </summary>
    private readonly LogCapture _log = new();

    private string SettingsPath => _folder.File(GameSettings.FileName);

    [Fact]
    public void No_file_gives_defaults_silently()
    {
        var settings = GameSettings.Load(_folder.Path);

        // A missing file is a normal start, so it must yield defaults without a line at any level
        // that names the folder.
        Assert.Equal((false, "", ""), (settings.DevMode, settings.ServiceBaseUrl, settings.AndroidApiKey));
        Assert.Empty(_log.Lines(_folder.Path));
    }

    // content, where the error is ("" when it is not a JSON syntax error), fragments the log must never show
    public static TheoryData<string, string, string[]> Malformed => new()
    {
        { "{\n  \"AndroidServicePassword\": \"pw-hunter2-zz\",\n  \"DevMode\": tru", "line 3", ["pw-hunter2-zz", "tru"] },
        { "{ \"ArcadePassword\": secret-pw-77 }", "line 1", ["secret", "pw-77"] },
        { "{ \"AndroidApiKey\": \"key-abc-123-zz\", \"DevMode\": \"yes\" }", "line 1", ["key-abc-123-zz", "yes"] },
        { "[\"pw-in-array-42\"]", "line 1", ["pw-in-array-42"] },
        { "null", "", ["null"] },
        { "", "line 1", [] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_gives_defaults_and_one_warning_without_its_contents(string content, string position, string[] secret)
    {
        File.WriteAllText(SettingsPath, content);

        var settings = GameSettings.Load(_folder.Path);

        // One wrong value discards the whole file: in the row with "DevMode": "yes" the
        // well-formed AndroidApiKey is dropped too.
        Assert.Equal((false, "", "", ""), (settings.DevMode, settings.AndroidServicePassword, settings.ArcadePassword, settings.AndroidApiKey));
        var warning = Assert.Single(_log.Lines(SettingsPath, LogLevel.Warning));
        Assert.Contains(position, warning);
        // The path is cut out first because a temporary folder's name could happen to hold a short
        // fragment such as "tru" and fail the test wrongly.
        var withoutPath = warning.Replace(SettingsPath, "");
        Assert.All(secret, fragment => Assert.DoesNotContain(fragment, withoutPath));
    }

    // What stands at the settings path, and what the one warning says. A named pipe would block the read
    // until a writer came; a device or a huge file would be read without end.
    [Theory]
    [InlineData("pipe", "it is a named pipe, not a regular file")]
    [InlineData("device", "it is a device, not a regular file")]
    [InlineData("folder", "it is a folder, not a regular file")]
    [InlineData("huge", "it is larger than 65536 bytes")]
    public void Only_a_regular_file_of_a_sensible_size_is_read(string what, string reason)
    {
        // Elsewhere the case ends here and counts as passed, since it needs mkfifo and /dev/zero.
        if (!OperatingSystem.IsLinux()) return;
        switch (what)
        {
            case "pipe":
                // Waiting for mkfifo to exit makes sure the pipe exists before Load looks at the
                // path.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", SettingsPath)) mkfifo.WaitForExit();
                break;
            // The path is a symbolic link, yet the expected reason says device: the check has to
            // judge what the link leads to.
            case "device": File.CreateSymbolicLink(SettingsPath, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(SettingsPath); break;
            // Valid JSON with DevMode true and over 70,000 bytes, so a DevMode of false below
            // shows the size alone got it refused.
            default: File.WriteAllText(SettingsPath, "{ \"DevMode\": true, \"StoreUrl\": \"" + new string('x', 70_000) + "\" }"); break;
        }

        var settings = GameSettings.Load(_folder.Path);

        Assert.Equal((false, ""), (settings.DevMode, settings.StoreUrl));
        var warning = Assert.Single(_log.Lines(SettingsPath, LogLevel.Warning));
        Assert.Contains(reason, warning);
    }

    [Fact]
    public void A_partial_file_sets_what_it_names_and_leaves_the_rest_at_defaults()
    {
        // Each oddity here must be tolerated without a warning: a comment, a key in another case,
        // a null, an unknown nested key and a trailing comma.
        File.WriteAllText(SettingsPath, """
            {
              // hand-edited
              "devMode": true,
              "ServiceBaseUrl": "https://play.example.test/api",
              "AndroidApiKey": null,
              "FutureFeature": { "nested": [1, 2, 3] },
            }
            """);

        var settings = GameSettings.Load(_folder.Path);

        Assert.Equal((true, "https://play.example.test/api", "", ""),
            (settings.DevMode, settings.ServiceBaseUrl, settings.AndroidApiKey, settings.StoreUrl));
        Assert.Empty(_log.Lines(_folder.Path));
    }

    [Fact]
    public void Every_string_member_is_never_null_by_default_or_from_a_file_of_nulls()
    {
        // Found by reflection, so a string property added to GameSettings later is covered without
        // touching this test.
        var strings = typeof(GameSettings).GetProperties().Where(p => p.PropertyType == typeof(string)).ToList();
        File.WriteAllText(SettingsPath, "{" + string.Join(",", strings.Select(p => $"\"{p.Name}\": null")) + "}");

        // Every default is empty but the won level's life, which is spent unless a studio says otherwise.
        Assert.All(strings, p => Assert.Equal(p.Name == nameof(GameSettings.WonLevelLife) ? "spent" : "", p.GetValue(new GameSettings())));
        // A null in the file is not the same as a missing key: WonLevelLife becomes empty here
        // instead of keeping its default "spent".
        Assert.All(strings, p => Assert.Equal("", p.GetValue(GameSettings.Load(_folder.Path))));
    }

    [Fact]
    public void Keys_passwords_and_the_basic_values_made_from_them_are_masked_in_every_log_line()
    {
        File.WriteAllText(SettingsPath, """
            { "AndroidApiKey": "k-51c0de9f00", "IosApiKey": "k-ios-77aa31", "AndroidServiceUser": "veloria_android",
              "AndroidServicePassword": "pw-a-90817", "IosServicePassword": "pw-i-55123", "ArcadeUser": "veloria",
              "ArcadePassword": "Arc#ade!pass-16" }
            """);

        // The result is dropped because the side effect is what counts: once Load has read the
        // secrets, the log masks them in lines written afterwards by other code.
        GameSettings.Load(_folder.Path);
        Log.Info(_folder.Path + " k-51c0de9f00 k-ios-77aa31 pw-a-90817 pw-i-55123 Arc#ade!pass-16 " +
            BasicCredentials.Encode("veloria_android", "pw-a-90817") + " " + BasicCredentials.Encode("veloria", "Arc#ade!pass-16"));

        // Five plain secrets and two encoded user and password pairs make seven masks. The path
        // stays readable, and Single also shows that Load itself logged nothing naming the folder.
        Assert.Equal(_folder.Path + " *** *** *** *** *** *** ***", Assert.Single(_log.Lines(_folder.Path)));
    }

    /// <summary>
    /// A blank setting falls back to the assembly's version, 1.0 here; a given one is used with its
    /// surrounding spaces trimmed.
    /// </summary>
    [Theory]
    [InlineData("", "1.0")]
    [InlineData(" 2.3 ", "2.3")]
    public void The_build_number_is_the_setting_or_the_assemblys_major_and_minor(string setting, string expected) =>
        Assert.Equal(expected, new GameSettings { BuildNumber = setting }.EffectiveBuildNumber());

    public void Dispose()
    {
        // The log is shared by the whole test run, so the capture has to be taken off it or it
        // would go on receiving lines.
        _log.Dispose();
        _folder.Dispose();
    }
}
