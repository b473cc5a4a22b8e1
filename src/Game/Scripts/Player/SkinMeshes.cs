using Engine.Rendering;

namespace BalloonDuel;

/// <summary>Renderers a skin recolours, each with the index of its material slot to paint (negative: none).</summary>
public struct SkinMeshes(List<Renderer> meshColor1, List<int> meshMatColor1)
{
    public List<Renderer> meshColor1 = meshColor1;
    public List<int> meshMatColor1 = meshMatColor1;
}
