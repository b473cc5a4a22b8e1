/*
 * Compiles the blob shadow program and wraps it in a raylib material for instanced drawing;
 * SetColor must run before the draw that uses the colour.
 */
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Engine.Desktop.Rendering;

/// <summary>The instanced shader of blob shadows: soft discs computed per pixel, no texture.</summary>
internal sealed unsafe class ShadowShader : IDisposable
{
    private readonly int _color;

    public ShadowShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.ShadowVertex, ShaderSources.ShadowFragment);
        // On a compile failure raylib can hand back its default shader, so a non-zero id alone
        // proves nothing.
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The blob shadow shader did not compile; see the raylib log.");
        // DrawMeshInstanced reads the per-instance matrix attribute's location from this slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _color = Raylib.GetShaderLocation(Shader, "shadowColor");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public RlShader Shader;
    public RlMaterial Material;

    public void SetColor(Vector3 rgb)
    {
        if (_color >= 0) Raylib.SetShaderValue(Shader, _color, rgb, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // LoadMaterialDefault allocated this array; the shader is released separately, once.
        Raylib.MemFree(Material.Maps);
        Raylib.UnloadShader(Shader);
    }
}
