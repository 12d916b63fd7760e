/*
 * Checks ApplicationUtil against an engine whose platform is replaced by the test: the platform is
 * either set as a value or swapped for a HeadlessPlatform that notes the addresses it was asked to
 * open. Each test makes its host first and then changes Application.
 */
using Brothlane.Engine;
using Brothlane.Util;

namespace Brothlane.Game.Tests.Extensions;

public class ApplicationUtilTests
{
    [Theory]
    [InlineData(RuntimePlatform.IPhonePlayer, true, false, false)]
    [InlineData(RuntimePlatform.Android, false, true, false)]
    [InlineData(RuntimePlatform.WebGLPlayer, false, false, true)]
    [InlineData(RuntimePlatform.LinuxPlayer, false, false, false)]
    [InlineData(RuntimePlatform.WindowsPlayer, false, false, false)]
    public void Platform_tests_follow_the_running_platform(RuntimePlatform platform, bool iPhone, bool android, bool webGL)
    {
        _ = new EngineHost();
        Application.Platform = platform;
        Assert.Equal((iPhone, android, webGL), (ApplicationUtil.IsiPhone, ApplicationUtil.IsAndroid, ApplicationUtil.IsWebGL));
        // Stays false in the WebGLPlayer row too, so unlike IsWebGL it does not follow
        // Application.Platform.
        Assert.False(ApplicationUtil.IsWebGLBuild);
        Assert.False(ApplicationUtil.IsEditorBuild);
    }

    [Fact]
    public void OpenURL_hands_web_addresses_to_the_platform_and_refuses_anything_else()
    {
        _ = new EngineHost();
        var log = new CapturingLogSink();
        Log.SetSinks(log);
        var platform = new HeadlessPlatform();
        Application.Backend = platform;

        ApplicationUtil.OpenURL("https://example.com/faq?q=1");
        ApplicationUtil.OpenURL("file:///etc/passwd");
        ApplicationUtil.OpenURL("javascript:alert(1)");
        ApplicationUtil.OpenURL("");

        // Only the first address reaches the platform, and it keeps its query. The other three
        // calls account for the three warnings, so the accepted one logs none.
        Assert.Equal(["https://example.com/faq?q=1"], platform.OpenedUrls.Select(u => u.ToString()));
        Assert.Equal(3, log.Count(LogLevel.Warning));
    }
}
