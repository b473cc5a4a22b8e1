/*
 * Checks the crowd as palette colours compared in Lab space, and as figures measured in maps built
 * from the shipped JSON. The map test reads a source, builds it with dressing in a headless world,
 * then takes the renderers' bounds and follows the line of sight from a fighter's eyes at the
 * arena centre to the figures' heads. Flat and Crosses supply its geometry.
 */
using System.Numerics;
using BalloonDuel;
using BalloonDuel.Content;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Game.Tests.Support;
using RBounds = Engine.Rendering.Bounds;

namespace Game.Tests.Look;

/// <summary>The crowd in the stands reads as people watching the fight, never as balloons to pop.</summary>
[Collection(GameCollection.Name)]
public sealed class CrowdTests
{
    /// <summary>Where a fighter's eyes are, over the arena floor.</summary>
    private const float EYE = 1.6f;

    /// <summary>A crowd figure's head centre lies this far below the top of what it draws.</summary>
    private const float HEAD_BELOW_TOP = 0.2f;

    public static TheoryData<string> Maps() => new(MapLibrary.ShippedSources().Select(s => s.path));

    [Fact]
    public void The_crowd_wears_muted_colours_that_no_balloon_has_and_that_stand_out_from_the_seats()
    {
        var balloons = SkinTable.Colors.Select((s, i) => ($"skin {i}'s balloons", s.color2)).Append(("the enemy's balloons", Palette.EnemyBalloon)).ToList();
        var crowd = Palette.CrowdClothes.Select((c, i) => ($"clothes {i}", c))
            .Concat(Palette.CrowdSkin.Select((c, i) => ($"skin tone {i}", c)))
            .Concat(Palette.CrowdHair.Select((c, i) => ($"hair {i}", c)));
        foreach (var (what, colour) in crowd)
            foreach (var (balloon, b) in balloons)
                Assert.True(Lab.Distance(colour, b) >= 25, $"{what} looks like {balloon}: {Lab.Distance(colour, b):0} apart");

        // Only clothes must be dull and differ from the seats; skin and hair just have to keep
        // clear of the balloon colours above.
        foreach (var (c, i) in Palette.CrowdClothes.Select((c, i) => (c, i)))
        {
            Assert.True(Lab.Chroma(c) <= 40, $"clothes {i} are as bright as a balloon: chroma {Lab.Chroma(c):0}");
            foreach (var (seat, s) in new[] { ("the stand", Palette.Stand), ("the stand's top step", Palette.StandTop) })
                Assert.True(Lab.Distance(c, s) >= 20, $"clothes {i} vanish into {seat}: {Lab.Distance(c, s):0} apart");
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Crowd_figures_fill_three_sides_face_the_arena_and_show_over_its_walls(string path)
    {
        var source = MapLibrary.ShippedSources().Single(s => s.path == path);
        var file = MapFileReader.Read(path + ".json", source.json);
        using var host = new HeadlessHost();
        var root = host.World.CreateObject("Map");
        MapBuilder.Build(root, file, new MapDressing());

        var a = file.arena;
        var eye = a.position + new Vector3(0f, EYE, 0f);
        // A wall rises from y = 0 and is centred on offset in z: start 34, length 2, width 4,
        // offset 2 spans x 34 to 36 and z 0 to 4.
        var walls = file.track.Where(p => p.piece == TrackPieceKind.Wall)
            .Select(p => RBounds.FromMinMax(new(p.start, 0f, p.offset - p.width * 0.5f), new(p.start + p.length, p.height, p.offset + p.width * 0.5f)))
            .ToList();
        var figures = root.FindDescendant("ArenaScenery")!.GetComponentsInChildren<MeshRenderer>().Where(r => r.SceneObject.Name == "CrowdFigure").ToList();

        var sides = new HashSet<string>();
        foreach (var s in figures)
        {
            var b = s.Bounds;
            var head = new Vector3(b.Center.X, b.Max.Y - HEAD_BELOW_TOP, b.Center.Z);
            var toArena = Flat(a.position - head);
            // Rows face straight out of their stand, so those at a row's end see the middle from the side, never from behind.
            Assert.True(Vector3.Dot(Flat(s.Transform.Forward), toArena) > 0.1f, $"the crowd figure at {head} turns away from the arena");
            foreach (var wall in walls)
                Assert.False(Crosses(eye, head, wall), $"the crowd figure at {head} is hidden behind the wall {wall}");
            var offset = head - a.position;
            // Picks the arena edge the head lies further beyond. In a 20 by 14 arena, x 15 and z 4
            // give 5 > -3, the far end; x 2 and z 10 give -8 against 3, so the sign of z decides:
            // left.
            sides.Add(offset.X - a.size.X * 0.5f > MathF.Abs(offset.Z) - a.size.Y * 0.5f ? "far end" : offset.Z > 0f ? "left" : "right");
        }
        // Sorted because a set has no fixed order. A map without figures also fails here, as the
        // loop above would then check nothing.
        Assert.Equal(["far end", "left", "right"], sides.Order());
    }

    /// <summary>
    /// Drops height before normalising. A vector with no horizontal part becomes NaN, and the
    /// facing check then fails, since NaN &gt; 0.1 is false.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through the box.</summary>
    private static bool Crosses(Vector3 from, Vector3 to, RBounds box)
    {
        // The fractions of the segment still inside the box on the axes tried so far; starting at
        // 0 and 1 keeps hits behind the eye or past the head from counting.
        float enter = 0f, leave = 1f;
        var d = to - from;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis], v = d[axis], min = box.Min[axis], max = box.Max[axis];
            if (MathF.Abs(v) < 1e-6f)
            {
                // Parallel to this pair of faces, the segment is outside them all along or not
                // limited by them; dividing by v would be meaningless.
                if (o < min || o > max) return false;
                continue;
            }
            // Going from 0 to 10 through a box from 4 to 6 gives 0.4 and 0.6; a negative v swaps
            // the two, hence the Min and Max below.
            float t1 = (min - o) / v, t2 = (max - o) / v;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
            if (enter > leave) return false;
        }
        return true;
    }
}
