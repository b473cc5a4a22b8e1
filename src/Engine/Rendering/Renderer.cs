namespace Engine.Rendering;

/// <summary>
/// Something drawn in the 3D view, with material slots by index (slot i draws sub-mesh i of a mesh).
/// <para>Two views of the slots, as in the usual engines: <see cref="SharedMaterial"/> / <see cref="GetSharedMaterial"/>
/// read the assigned material itself, which other renderers may share; <see cref="Material"/> / <see cref="GetMaterial"/>
/// give this renderer's own copy, made on first access, so changing its colour recolours only this renderer.
/// Assigning (<see cref="SetMaterial"/>, either setter) puts that material in the slot as it is.</para>
/// A renderer is drawn while it is enabled and its object is active in the hierarchy.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material?[] _materials = [];
    private bool[] _owned = [];

    /// <summary>Where the world's <see cref="RenderScene"/> holds this renderer; -1 while it is not there.</summary>
    internal int SceneSlot = -1;

    public int MaterialCount => _materials.Length;

    /// <summary>Slot 0, this renderer's own copy (null when the slot is empty or there is none).</summary>
    public Material? Material
    {
        get => _materials.Length == 0 ? null : GetMaterial(0);
        set => SetMaterial(0, value);
    }

    /// <summary>Slot 0 as assigned, possibly shared.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length == 0 ? null : _materials[0];
        set => SetMaterial(0, value);
    }

    /// <summary>A new array of this renderer's own copies, one per slot (it allocates: per-frame code uses <see cref="GetMaterial"/>).
    /// Assigning replaces every slot.</summary>
    public Material?[] Materials
    {
        get
        {
            var result = new Material?[_materials.Length];
            for (int i = 0; i < result.Length; i++) result[i] = GetMaterial(i);
            return result;
        }
        set => SharedMaterials = value;
    }

    /// <summary>A new array of the assigned materials. Assigning replaces every slot.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _materials = (Material?[])value.Clone();
            _owned = new bool[value.Length];
        }
    }

    /// <summary>This renderer's own copy of the material in <paramref name="slot"/>, cloned from the assigned one on first access.</summary>
    public Material? GetMaterial(int slot)
    {
        CheckSlot(slot);
        var m = _materials[slot];
        if (m is null || _owned[slot]) return m;
        m = m.Clone();
        _materials[slot] = m;
        _owned[slot] = true;
        return m;
    }

    public Material? GetSharedMaterial(int slot)
    {
        CheckSlot(slot);
        return _materials[slot];
    }

    /// <summary>Puts <paramref name="material"/> in <paramref name="slot"/> as it is, adding slots up to it if needed.</summary>
    public void SetMaterial(int slot, Material? material)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (slot >= _materials.Length)
        {
            Array.Resize(ref _materials, slot + 1);
            Array.Resize(ref _owned, slot + 1);
        }
        _materials[slot] = material;
        _owned[slot] = false;
    }

    /// <summary>Read by the backend each frame: the assigned material without copying it.</summary>
    internal Material? DrawMaterial(int slot) => slot < _materials.Length ? _materials[slot] : null;

    /// <summary>Draws a soft dark disc on the ground below this renderer (for characters).</summary>
    public bool CastShadow { get; set; }

    /// <summary>May serve as the ground under blob shadows.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Among transparent renderers, higher orders draw later (on top); equal orders draw back to front.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The world-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Shown now: enabled, active in the hierarchy and not destroyed.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    protected internal sealed override void OnEnable() => RenderScene.Of(World).Add(this);
    protected internal sealed override void OnDisable() => RenderScene.Of(World).Remove(this);

    private void CheckSlot(int slot)
    {
        if ((uint)slot >= (uint)_materials.Length)
            throw new ArgumentOutOfRangeException(nameof(slot), $"{this} has {_materials.Length} material slots, not slot {slot}.");
    }
}
