/*
 * Checks the headless application, which records requests in properties instead of acting on the
 * desktop. OpenUrl either adds a parsed address to OpenedUrls or leaves the list empty and puts
 * one warning in the world's log, so the link tests create a World before calling it.
 */
using Brevador.Engine.Platform;

namespace Brevador.Engine.Tests.Services;

public class ApplicationTests
{
    /// <summary>
    /// The expected text is the AbsoluteUri of the parsed link: surrounding spaces go, scheme and
    /// host turn to lower case, and a bare host gains a slash.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/page?q=1", "https://example.com/page?q=1")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("  HTTPS://Example.com/a  ", "https://example.com/a")]
    public void Http_and_https_links_are_opened(string url, string opened)
    {
        using var world = new World();
        var app = new HeadlessApplication();
        app.OpenUrl(url);
        Assert.Equal(opened, Assert.Single(app.OpenedUrls).AbsoluteUri);
        Assert.Empty(world.Log.Lines);
    }

    /// <summary>
    /// These fail for different reasons: another scheme, no scheme at all, a file path that .NET
    /// may parse as a file address, a missing host, or no text.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("www.example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("C:\\Windows\\System32\\calc.exe")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Anything_else_is_refused_with_a_warning(string? url)
    {
        using var world = new World();
        var app = new HeadlessApplication();
        // The null-forgiving mark only quiets the compiler; the null row really reaches OpenUrl
        // and must be refused without an exception.
        app.OpenUrl(url!);
        Assert.Empty(app.OpenedUrls);
        Assert.Contains("only http and https", Assert.Single(world.Log.Lines));
    }

    [Fact]
    public void The_headless_facade_records_quit_and_cursor_state()
    {
        var app = new HeadlessApplication(isMobile: true, screenWidth: 1280, screenHeight: 720);
        Assert.True(app.IsMobile);
        Assert.Equal((1280, 720), (app.ScreenWidth, app.ScreenHeight));
        Assert.Equal((false, true), (app.CursorLocked, app.CursorVisible));
        app.CursorLocked = true;
        app.CursorVisible = false;
        Assert.Equal((true, false), (app.CursorLocked, app.CursorVisible));
        Assert.False(app.QuitRequested);
        app.Quit();
        Assert.True(app.QuitRequested);
    }
}
