using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace PuttyRooms.E2E.Tests;

/// <summary>The real executable's bot reports every ad request it meets, in each PUTTYROOMS_ADS mode.</summary>
public class AdsAutoplayTests
{
    readonly ITestOutputHelper output;
    public AdsAutoplayTests(ITestOutputHelper output) { this.output = output; }

    static readonly Regex AdLine = new(@"^ad kind=(INTER|REWARDED|BANNER) network=(ADMOB|APPLOVIN|VIDEO_NETWORK|NONE) result=(shown|nofill|noInternet|failed|skipped)$");

    [Theory]
    [InlineData("on", "ad kind=BANNER network=ADMOB result=shown")]
    [InlineData("off", "ad kind=BANNER network=NONE result=nofill")]
    [InlineData("nofill", "ad kind=BANNER network=ADMOB result=shown")] // chosen, but its loads never fill
    [InlineData("sometimes", "ad kind=BANNER network=ADMOB result=shown")] // an unknown value keeps ads on
    public void The_bot_prints_one_line_per_ad_request(string mode, string bannerLine)
    {
        string data = AppProcess.TempDir("ads-" + mode);
        AppProcess.Result r = AppProcess.Run(new[] { "--headless", "--autoplay=2", "--data-dir", data },
            withDisplay: false, env: new Dictionary<string, string> { ["PUTTYROOMS_ADS"] = mode }, timeoutSeconds: 240);
        output.WriteLine($"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Equal(0, r.ExitCode);
        string[] ads = r.Stdout.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("ad ", StringComparison.Ordinal)).ToArray();
        Assert.All(ads, l => Assert.Matches(AdLine, l));
        Assert.Contains(bannerLine, ads);
        // The result screen's Next asked for an interstitial (passed in the game's first minute).
        Assert.Contains(ads, l => l.StartsWith("ad kind=INTER ", StringComparison.Ordinal));
        Assert.Equal(mode == "sometimes", r.Stderr.Contains("PUTTYROOMS_ADS='sometimes' is not one of on, off, nofill, flaky; ads stay on"));
    }
}
