/*
 * Checks the order in which DataFolder.Resolve picks its folder, feeding it a fake environment
 * lookup so the machine's real variables play no part; a relative or empty XDG path counts as
 * unset.
 */
using Engine.Services;

namespace Engine.Tests.Services;

public class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/ann", null, "/data/xdg/balloon-duel")]
    [InlineData("relative/xdg", "/home/ann", null, "/home/ann/.local/share/balloon-duel")]
    [InlineData("", "/home/ann", null, "/home/ann/.local/share/balloon-duel")]
    [InlineData(null, "/home/ann", null, "/home/ann/.local/share/balloon-duel")]
    [InlineData("/data/xdg", "/home/ann", "/srv/bd", "/srv/bd")]
    public void The_folder_follows_the_override_then_xdg_then_home(string? xdg, string home, string? overridePath, string expected)
    {
        // The expected paths are Unix ones, so on Windows the cases pass without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };
        Assert.Equal(expected, DataFolder.Resolve(overridePath, Env));
    }
}
