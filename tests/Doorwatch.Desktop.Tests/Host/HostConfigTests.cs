/*
 * Checks that HostConfig.Load either reads a file or falls back to the shared default and reports
 * why through the callback. xUnit creates a new instance for each case, so each works in its own
 * temporary folder, which Dispose removes with its contents. Place turns a case's text into a path
 * to load.
 */
using Doorwatch.Desktop.Host;

namespace Doorwatch.Desktop.Tests.Host;

public sealed class HostConfigTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "doorwatch-hostconfig-" + Guid.NewGuid().ToString("N"));

    public HostConfigTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Where the case puts its config: a file with this text, or the special path itself.</summary>
    private string Place(string what)
    {
        // The fixed words and the /dev/ prefix are matched first; everything else is taken as file
        // content. A new special word needs its own case here, or it is written to host.json as
        // text.
        switch (what)
        {
            case "dir": return dir;
            case "missing": return Path.Combine(dir, "nope.json");
            case "huge":
                var big = Path.Combine(dir, "big.json");
                // Sets the length without writing content, one byte over the limit.
                using (var f = File.Create(big)) f.SetLength(HostConfig.MaxFileBytes + 1);
                return big;
            case var device when device.StartsWith("/dev/", StringComparison.Ordinal): return device;
            default:
                var file = Path.Combine(dir, "host.json");
                File.WriteAllText(file, what);
                return file;
        }
    }

    [Theory]
    [InlineData("""{"mail":"a@b","mail":"c@d"}""", "")]
    [InlineData("""{"abPaths":["a"],"abPaths":["b"]}""", "")]
    [InlineData("""{"mail": 5}""", "")]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("/dev/null", "not a regular file")]
    [InlineData("dir", "a directory")]
    [InlineData("huge", "larger than")]
    [InlineData("missing", "not found")]
    public void A_config_that_cannot_be_used_gives_the_defaults_and_one_warning_naming_it(string what, string reason)
    {
        var path = Place(what);
        var reports = new List<string>();

        var config = HostConfig.Load(path, reports.Add);

        // Same object, not just equal values, so a half-read config cannot pass.
        Assert.Same(HostConfig.Default, config);
        var report = Assert.Single(reports);
        Assert.Contains(path, report);
        Assert.Contains(reason, report);
        // A path that exists but cannot be used must not be reported as missing.
        if (what != "missing") Assert.DoesNotContain("not found", report);
    }

    [Fact]
    public void A_good_config_with_a_byte_order_mark_and_comments_is_read()
    {
        var path = Path.Combine(dir, "host.json");
        // The text also has a line comment and a trailing comma, both of which strict JSON
        // forbids.
        File.WriteAllText(path, "\uFEFF{ // the test channel\n \"channelName\": \"test\", \"mail\": \"x@y\", }", new System.Text.UTF8Encoding(true));
        var reports = new List<string>();
        var c = HostConfig.Load(path, reports.Add);
        Assert.Empty(reports);
        Assert.Equal(("test", "x@y"), (c.channelName, c.mail));
    }
}
