/*
 * Checks that the listed effect names resolve to playable audio, using a bare host with the game's
 * sounds registered and no scene. Names feeds the theory one name per case, so a missing sound is
 * reported by name.
 */
using BalloonDuel.Content;
using Engine.Audio;
using Engine.Hosting;
using Game.Tests.Support;

namespace Game.Tests.Runner;

[Collection(GameCollection.Name)]
public sealed class RunnerSoundTests
{
    /// <summary>Every sound the movement, vehicles, the arena entry and a totem's exploding part play by name.</summary>
    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>
        {
            "Me_MG_ArenaEnter", "Wea_Swo_Swing", "Ve_No_Run", "Ve_Ho_Float", "Ve_Spin_Spin", "Ve_Wal_JumpPrepare", "Ve_Wal_JumpStart",
            "Ve_Wal_JumpLand", "Ve_Spid_ChangeWeapon", "Ve_Spin_ChargePrepare", "Ve_Spin_ChargeLaunch", "Wea_Co_Explosion",
        };
        // The walker and the spider have five numbered step sounds each.
        for (int i = 1; i <= 5; i++)
        {
            names.Add("Ve_Wal_Walk" + i);
            names.Add("Ve_Spid_Walk" + i);
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_sound_has_a_recipe_that_renders_to_a_clip(string name)
    {
        using var host = new HeadlessHost();
        GameSounds.Register(host.World.Resources);
        var clip = host.World.Resources.Load<AudioClip>(GameSounds.EFFECTS_FOLDER + "/" + name);
        Assert.NotNull(clip);
        Assert.True(clip!.Length > 0.02f, $"{name} is {clip.Length} s long");
        // Also catches a problem that is only logged while a clip is still returned.
        Assert.DoesNotContain(host.Logs.Entries, e => e.Level == Engine.LogLevel.Error);
    }
}
