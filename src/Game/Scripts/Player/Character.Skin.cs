using System.Numerics;
using Engine;

namespace BalloonDuel;

/// <summary>Skin colours and hand sizes of a fighter.</summary>
public partial class Character
{
    /// <summary>Stores the skin, paints the skin's renderers with the first colour and the balloons with the second.</summary>
    public void SetSkin(Color col1, Color col2, int id)
    {
        DATAMANAGER?.SetCurrentSkin(id);
        for (int e = 0; e < skinMeshes.Count; e++)
        {
            var entry = skinMeshes[e];
            for (int i = 0; i < entry.meshColor1.Count && i < entry.meshMatColor1.Count; i++)
            {
                int slot = entry.meshMatColor1[i];
                if (slot < 0) continue;
                var material = entry.meshColor1[i]?.GetMaterial(slot);
                if (material is not null) material.Color = col1;
            }
        }
        balloonManager?.SetBalloonColor(col2);
    }

    /// <summary>Each hand collider's object gets the uniform scale <paramref name="sizeMult"/>.</summary>
    public void SetHandsSize(float sizeMult)
    {
        for (int i = 0; i < hands.Length; i++)
            if (hands[i] is not null) hands[i].Transform.LocalScale = new Vector3(sizeMult);
    }

    /// <summary>Grows the hands' pick-up spheres; the first hand's centre moves to +z, every other hand's to −z.</summary>
    public void SetCollectSize(float sizeMult)
    {
        for (int i = 0; i < hands.Length; i++)
        {
            if (hands[i] is null) continue;
            float k = i == 0 ? 1f : -1f;
            hands[i].Radius = sizeMult * 0.5f;
            hands[i].Center = new Vector3(0f, 0f, (sizeMult - 1f) * 0.5f * k);
        }
    }
}
