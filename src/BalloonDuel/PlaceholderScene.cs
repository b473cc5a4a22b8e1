/*
 * Builds a small self-contained scene in one pass through Compose, which keeps nothing itself: all
 * it makes lives in the world it is given. Sound recipes are registered first because the jingle
 * is later loaded back by path. The objects are then created inside one build scope, with Part
 * adding each body piece as a child and handing it to Paint, which Compose also calls directly for
 * the track. The camera takes its framing from a separate rig that follows the fighter.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Cameras;
using Engine.Desktop.Host;
using Engine.Particles;
using Engine.Rendering;

namespace BalloonDuel.App;

/// <summary>
/// Stands in for the game until its composition root is wired: a strip of track, a fighter built of primitives,
/// a confetti burst, and a short jingle at start so the sound path is heard working.
/// </summary>
internal static class PlaceholderScene
{
    public static void Compose(World world, DesktopHost host, LaunchOptions options)
    {
        // Each key becomes the last part of a resource path, so "WinJingle" is loaded below as
        // "Sounds/Effects/WinJingle"; renaming a key or the folder means changing that path too.
        SoundBank.Register(world.Resources, "Sounds/Effects", new Dictionary<string, SoundRecipe>
        {
            ["Click"] = SoundPresets.Click,
            ["Pop"] = SoundPresets.Pop,
            ["Swing"] = SoundPresets.Swing,
            ["Hit"] = SoundPresets.Hit,
            ["WinJingle"] = SoundPresets.WinJingle,
            ["LoseJingle"] = SoundPresets.LoseJingle,
        });
        using (world.BeginBuild())
        {
            var light = world.CreateObject("Sun");
            light.Transform.Rotation = Transform.FromEuler(50f, -30f, 0f);
            light.AddComponent<Light>();

            // With a unit cube, pieces 5.8 long at a spacing of 6 leave gaps of 0.2: piece 0 ends
            // at z 2.9 and piece 1 starts at 3.1. Half the 0.5 thickness cancels the -0.25 height,
            // putting the top surface at y 0, where the fighter stands.
            for (int i = 0; i < 8; i++)
            {
                var piece = world.CreateObject($"Track{i}");
                piece.Transform.Position = new Vector3(0f, -0.25f, i * 6f);
                piece.Transform.LocalScale = new Vector3(7f, 0.5f, 5.8f);
                Paint(piece, MeshFactory.Cube(), i % 2 == 0 ? new Color(0.98f, 0.78f, 0.36f) : new Color(0.96f, 0.62f, 0.40f), shadow: false);
            }

            var fighter = world.CreateObject("Fighter");
            fighter.Transform.Position = new Vector3(0f, 0f, 6f);
            Part(fighter, "Legs", MeshFactory.Cylinder(), new Vector3(0f, 0.35f, 0f), new Vector3(0.7f, 0.35f, 0.7f), new Color(0.25f, 0.3f, 0.45f));
            Part(fighter, "Torso", MeshFactory.Capsule(), new Vector3(0f, 1.1f, 0f), new Vector3(0.8f, 0.55f, 0.6f), new Color(0.2f, 0.55f, 0.95f));
            Part(fighter, "Head", MeshFactory.Sphere(), new Vector3(0f, 1.9f, 0f), new Vector3(0.6f, 0.6f, 0.6f), new Color(1f, 0.85f, 0.7f));
            // The sign mirrors x, placing the hands at -0.62 and 0.62. Both sides share the same
            // names, so a name alone does not tell left from right.
            foreach (var side in new[] { -1f, 1f })
            {
                Part(fighter, "Arm", MeshFactory.Capsule(), new Vector3(side * 0.6f, 1.15f, 0f), new Vector3(0.22f, 0.4f, 0.22f), new Color(0.2f, 0.55f, 0.95f));
                Part(fighter, "Hand", MeshFactory.Sphere(), new Vector3(side * 0.62f, 0.7f, 0.05f), new Vector3(0.3f, 0.3f, 0.3f), new Color(1f, 0.85f, 0.7f));
            }
            Part(fighter, "Balloon", MeshFactory.Sphere(), new Vector3(0f, 3.1f, 0f), new Vector3(0.8f, 0.95f, 0.8f), new Color(1f, 0.3f, 0.4f));
            // Part turns shadows off, so one renderer is switched back on here; this has to follow
            // the Part calls, as index 0 needs a renderer to exist.
            fighter.GetComponentsInChildren<MeshRenderer>()[0].CastShadow = true;

            var confetti = fighter.AddChild("Confetti", new Vector3(0f, 3.2f, 0f)).AddComponent<ParticleSystem>();
            confetti.Main.Loop = false;
            confetti.Main.StartLifetime = MinMaxFloat.Between(0.8f, 1.4f);
            confetti.Main.StartSpeed = MinMaxFloat.Between(2f, 5f);
            confetti.Main.StartSize = MinMaxFloat.Between(0.12f, 0.22f);
            confetti.Main.StartColor = MinMaxColor.Between(new Color(1f, 0.9f, 0.2f), new Color(1f, 0.3f, 0.6f));
            confetti.Main.GravityModifier = 0.6f;
            // Zero rate and no looping leave the single burst of 40 at time 0 as the only
            // emission.
            confetti.Emission.RateOverTime = 0f;
            confetti.Emission.Bursts = [new Burst(0f, 40)];
            confetti.Shape.Type = ParticleShapeType.Sphere;
            confetti.Shape.Radius = 0.4f;

            var eye = world.CreateObject("Main Camera");
            var camera = eye.AddComponent<Camera>();
            camera.FieldOfView = 45f;
            var brain = eye.AddComponent<CameraBrain>();
            // Carries the field of view chosen by the brain to the camera that renders.
            brain.FieldOfViewChanged += fov => camera.FieldOfView = fov;
            eye.AddComponent<AudioListener>();
            var speaker = eye.AddComponent<AudioSource>();
            speaker.Volume = 0.5f;
            if (world.Resources.Load<AudioClip>("Sounds/Effects/WinJingle") is { } jingle) speaker.PlayOneShot(jingle);

            var rig = world.CreateObject("Runner Rig").AddComponent<VirtualCamera>();
            // From the fighter at (0, 0, 6), the offsets put the eye at (0, 6.5, -3), aimed at (0,
            // 1.5, 9), ahead of the fighter.
            rig.Follow = fighter.Transform;
            rig.LookAt = fighter.Transform;
            rig.FollowOffset = new Vector3(0f, 6.5f, -9f);
            rig.LookAtOffset = new Vector3(0f, 1.5f, 3f);
            rig.FieldOfView = 45f;
        }
        if (options.Developer) world.Log.Info($"Placeholder scene ({world.Resources.LoadAll<AudioClip>("Sounds/Effects").Count} sounds); audio {(host.HasAudio ? "on" : "off")}.");
    }

    private static void Part(SceneObject parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var part = parent.AddChild(name, position);
        part.Transform.LocalScale = scale;
        Paint(part, mesh, color, shadow: false);
    }

    /// <summary>
    /// Makes a new material per call, so recolouring one object leaves the others alone.
    /// </summary>
    private static void Paint(SceneObject obj, Mesh mesh, Color color, bool shadow)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SetMaterial(0, new Material { Color = color });
        renderer.CastShadow = shadow;
    }
}
