/*
 * Checks which links LinkOpener agrees to open, without starting a process. The opener gets a
 * delegate that records each ProcessStartInfo and reports success, so a test can inspect what
 * would have been started, or that nothing was. Refusals and failures are read from the captured
 * log.
 */
using System.Diagnostics;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Platform;

namespace Knockblock.Engine.Tests.Platform;

public sealed class LinkOpenerTests : IDisposable
{
    private readonly CapturingLogSink log = new();
    private readonly List<ProcessStartInfo> started = [];
    private readonly LinkOpener opener;

    public LinkOpenerTests()
    {
        Log.Capture(log);
        opener = new LinkOpener(info =>
        {
            started.Add(info);
            return true;
        });
    }

    public void Dispose() => Log.EndCapture(log);

    [Theory]
    [InlineData("https://example.org/knockblock?ref=menu&x=1")]
    [InlineData("http://example.org/a b")]
    public void A_web_address_is_passed_to_the_opener_as_one_argument_without_a_shell(string address)
    {
        Assert.True(opener.Open(address));

        ProcessStartInfo info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        // The space and the & must arrive unsplit in a single entry. Arguments has to stay empty
        // because Process.Start rejects a start info that fills both.
        Assert.Equal([address], info.ArgumentList);
        Assert.Empty(info.Arguments);
    }

    /// <summary>
    /// Covers other schemes, a missing scheme, text that looks like an option, and an address
    /// without a host. Null must be refused like the rest, and it appears in the message as nothing
    /// between the quotes.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/")]
    [InlineData("example.org")]
    [InlineData("--help")]
    [InlineData("https://")]
    [InlineData("")]
    [InlineData(null)]
    public void AnythingButAWebAddressIsRefusedWithALogLine(string? address)
    {
        Assert.False(opener.Open(address));

        Assert.Empty(started);
        Assert.Equal([$"Refused to open '{address}': only http and https links are opened."], log.Errors);
    }

    [Fact]
    public void An_opener_that_fails_to_start_is_reported()
    {
        // Process.Start throws this exception when a program cannot be started. Open has to turn
        // it into false and a log line and not let it reach the caller.
        var failing = new LinkOpener(_ => throw new System.ComponentModel.Win32Exception("not found"));

        Assert.False(failing.Open("https://example.org/"));

        Assert.Contains(log.Errors, line => line.StartsWith("Could not open https://example.org/", StringComparison.Ordinal));
    }
}
