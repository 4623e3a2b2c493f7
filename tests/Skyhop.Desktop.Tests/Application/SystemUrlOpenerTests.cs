/*
 * Checks the ProcessStartInfo that SystemUrlOpener builds for each system, without starting a
 * process.
 */
using System.Diagnostics;
using Skyhop.Desktop.Application;

namespace Skyhop.Desktop.Tests.Application;

public class SystemUrlOpenerTests
{
    /// <summary>
    /// The space, ampersand, semicolon, $(...) and backquotes would split the address or run
    /// commands if a shell ever parsed it.
    /// </summary>
    private const string Tricky = "https://example.org/a b?x=1&y=$(touch /tmp/p);z=`id`#frag";

    [Theory]
    [InlineData(DesktopSystem.Unix, "xdg-open")]
    [InlineData(DesktopSystem.MacOS, "open")]
    public void The_address_is_one_argument_of_the_system_opener(DesktopSystem system, string program)
    {
        var address = new Uri(Tricky);

        ProcessStartInfo start = SystemUrlOpener.CreateStartInfo(address, system);

        Assert.Equal(program, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(string.Empty, start.Arguments);
        // Compared with AbsoluteUri because Uri escapes characters such as the space, which
        // becomes %20.
        Assert.Equal([address.AbsoluteUri], start.ArgumentList);
    }

    [Fact]
    public void Windows_hands_the_address_to_the_shell_association_without_a_command_line()
    {
        var address = new Uri(Tricky);

        ProcessStartInfo start = SystemUrlOpener.CreateStartInfo(address, DesktopSystem.Windows);

        Assert.True(start.UseShellExecute);
        Assert.Equal(address.AbsoluteUri, start.FileName);
        Assert.Equal(string.Empty, start.Arguments);
        Assert.Empty(start.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/file")]
    [InlineData("mailto:someone@example.org")]
    public void Only_web_addresses_are_opened(string address)
    {
        // All three parse as a Uri, so the exception comes from the scheme check; a malformed
        // address would raise UriFormatException, which Assert.Throws does not accept here.
        Assert.Throws<ArgumentException>(() => SystemUrlOpener.CreateStartInfo(new Uri(address), DesktopSystem.Unix));
    }
}
