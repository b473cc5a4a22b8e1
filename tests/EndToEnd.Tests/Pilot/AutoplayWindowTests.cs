using EndToEnd.Tests.Host;

namespace EndToEnd.Tests.Pilot;

/// <summary>The real program under autoplay in a real (virtual) window: the pilot plays to the arena, where the picture is taken.</summary>
public sealed class AutoplayWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("balloon-duel-autoplay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowedFact]
    public void Autoplay_reaches_the_arena_and_draws_the_duel()
    {
        var file = Path.Combine(_folder, "arena.png");
        // 1920 frames of 1/60 s: play, the 28 s run, the arena entry and the first exchanges.
        var result = GameProcess.Run(["--autoplay", "--windowed", "540x1163", "--seed", "1", "--screenshot", file, "--frames", "1920",
            "--data-dir", Path.Combine(_folder, "data")], timeout: TimeSpan.FromMinutes(4));

        Assert.False(result.TimedOut, "the program did not finish");
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Errors}");
        var image = PngImage.Load(file);
        Assert.Equal((540, 1163), (image.Width, image.Height));

        // The enemy, red in body and balloon, stands in the picture.
        int red = 0;
        foreach (var px in image.Pixels)
        {
            int r = (int)(px >> 24), g = (int)(px >> 16) & 0xFF, b = (int)(px >> 8) & 0xFF;
            if (r > 180 && g < 110 && b < 110) red++;
        }
        Assert.True(red > 1500, $"only {red} red pixels: no enemy in view");
        // The arena's control panel has risen into the bottom of the screen, just above the banner strip.
        uint panel = image[270, 1060];
        Assert.True((panel >> 24) < 90 && ((panel >> 16) & 0xFF) < 90 && ((panel >> 8) & 0xFF) < 110, $"no panel at the bottom ({panel:X8})");
    }
}
