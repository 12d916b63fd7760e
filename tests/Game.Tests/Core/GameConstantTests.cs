/*
 * Checks the default support addresses and the rule by which a deployment may override them.
 * DeploymentSetting.Url takes a lookup function, so most cases pass their value in directly; one
 * test leaves it out and goes through the real environment.
 */
using Brothlane.Core;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Core;

[Collection(ProcessWide.Name)]
public sealed class GameConstantTests
{
    [Fact]
    public void The_support_pages_default_to_the_game_s_own_https_site()
    {
        foreach (var url in new[] { GameConstant.ANDROID_CONTACT_URL, GameConstant.IOS_CONTACT_URL, GameConstant.FAQ_URL })
        {
            Assert.StartsWith("https://support.brothlane.example/", url);
        }
        Assert.Equal("", GameConstant.AUTH_SECRET_KEY);
    }

    /// <summary>
    /// Only absolute http or https addresses are accepted, with surrounding blanks trimmed;
    /// anything else yields the default.
    /// </summary>
    [Theory]
    [InlineData(null, "https://default.example/faq")]
    [InlineData("", "https://default.example/faq")]
    [InlineData("https://help.example.org/faq?lang=en", "https://help.example.org/faq?lang=en")]
    [InlineData("  http://intranet.example/faq  ", "http://intranet.example/faq")]
    [InlineData("javascript:alert(1)", "https://default.example/faq")]
    [InlineData("file:///etc/passwd", "https://default.example/faq")]
    [InlineData("not a url", "https://default.example/faq")]
    public void A_deployment_override_must_be_an_absolute_web_address(string? value, string expected)
    {
        var log = new CapturingLogSink();
        Log.SetSinks(log);

        var url = DeploymentSetting.Url("FAQ", "https://default.example/faq", _ => value);

        Assert.Equal(expected, url);
        // Ties the warning to a refusal: a value that is not blank but ends in the default must
        // log one warning. Null and "" also give the default, but without a warning, since nothing
        // was set.
        Assert.Equal(!string.IsNullOrWhiteSpace(value) && expected.Contains("default", StringComparison.Ordinal), log.Count(LogLevel.Warning) == 1);
    }

    [Fact]
    public void Overrides_come_from_the_environment()
    {
        const string variable = "BROTHLANE_TEST_SUPPORT_URL";
        Environment.SetEnvironmentVariable(variable, "https://elsewhere.example/contact");
        try
        {
            Assert.Equal("https://elsewhere.example/contact", DeploymentSetting.Url(variable, "https://default.example/"));
        }
        finally
        {
            // Setting null deletes the variable, so that it does not leak into other tests of the
            // same process.
            Environment.SetEnvironmentVariable(variable, null);
        }
    }
}
