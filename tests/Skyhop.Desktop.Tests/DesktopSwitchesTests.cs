/*
 * Follows switches from an environment lookup through DesktopSwitches.Read and HostOptions into
 * the host, with a dictionary in place of the real environment.
 */
using Skyhop.Desktop.Hosting;
using Skyhop.Platform.Hosting;

namespace Skyhop.Desktop.Tests;

public class DesktopSwitchesTests
{
    [Fact]
    public void Set_switches_reach_the_host_and_unset_or_empty_ones_do_not()
    {
        var environment = new Dictionary<string, string?>
        {
            ["SKYHOP_PRESET"] = "dusk",
            ["SKYHOP_SHADER_FAULT"] = "",
            ["SKYHOP_UNKNOWN"] = "1",
        };
        IReadOnlyDictionary<string, string> switches = DesktopSwitches.Read(name => environment.GetValueOrDefault(name));
        using var host = new GameHost(new HostOptions { Switches = switches });

        Assert.Equal("dusk", host.Switch("SKYHOP_PRESET"));
        Assert.Null(host.Switch("SKYHOP_SHADER_FAULT"));
        // This one has a value and the usual prefix, yet is dropped: a switch must be a known
        // name.
        Assert.Null(host.Switch("SKYHOP_UNKNOWN"));
    }
}
