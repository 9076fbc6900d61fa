using Munchling.Platform.Maths;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Rendering;

/// <summary>
/// Something drawn in the 3D pass of every camera whose culling mask has the object's layer.
/// Only enabled renderers on active objects are drawn. Materials are shared; reading
/// <see cref="Material"/> gives this renderer its own copy the first time, as tweens need.
/// </summary>
public abstract class Renderer : Component
{
    [Authored] private Material?[] m_Materials = Array.Empty<Material?>();
    [Authored] private bool m_CastBlobShadow;
    [Authored] private float m_BlobShadowSize;
    [Authored] private bool m_ReceiveBlobShadows;
    [Authored] private int m_SortingOrder;

    // The copies this renderer made for itself; a clone shares them until it asks for its own.
    private Material?[]? _instances;

    internal int RegistryIndex = -1;

    public Material? SharedMaterial
    {
        get => m_Materials.Length > 0 ? m_Materials[0] : null;
        set
        {
            if (m_Materials.Length == 0) m_Materials = new Material?[1];
            m_Materials[0] = value;
        }
    }

    /// <summary>One material per draw of the mesh; extra materials draw it again on top.</summary>
    public Material?[] SharedMaterials
    {
        get => m_Materials;
        set => m_Materials = value ?? Array.Empty<Material?>();
    }

    /// <summary>This renderer's own copy of its first material, made on first read.</summary>
    public Material? Material
    {
        get => InstanceAt(0);
        set => SharedMaterial = value;
    }

    public Material?[] Materials
    {
        get
        {
            for (int i = 0; i < m_Materials.Length; i++) InstanceAt(i);
            return m_Materials;
        }
        set => SharedMaterials = value;
    }

    private Material? InstanceAt(int slot)
    {
        if (slot >= m_Materials.Length) return null;
        var shared = m_Materials[slot];
        if (shared is null) return null;
        _instances ??= new Material?[m_Materials.Length];
        if (_instances.Length < m_Materials.Length) Array.Resize(ref _instances, m_Materials.Length);
        if (ReferenceEquals(_instances[slot], shared)) return shared;
        var copy = new Material(shared) { Name = shared.Name + " (Instance)" };
        _instances[slot] = copy;
        m_Materials[slot] = copy;
        return copy;
    }

    /// <summary>A soft dark disc is drawn on the ground below this renderer.</summary>
    public bool CastBlobShadow
    {
        get => m_CastBlobShadow;
        set => m_CastBlobShadow = value;
    }

    /// <summary>Diameter of the blob shadow in world units; 0 takes the width of the bounds.</summary>
    public float BlobShadowSize
    {
        get => m_BlobShadowSize;
        set => m_BlobShadowSize = value;
    }

    /// <summary>Blob shadows of other renderers land on the top of this one's bounds (ground, platforms).</summary>
    public bool ReceiveBlobShadows
    {
        get => m_ReceiveBlobShadows;
        set => m_ReceiveBlobShadows = value;
    }

    /// <summary>Order among transparent renderers: higher draws later, before distance is considered.</summary>
    public int SortingOrder
    {
        get => m_SortingOrder;
        set => m_SortingOrder = value;
    }

    /// <summary>Bounds in the object's own space.</summary>
    public abstract Bounds LocalBounds { get; }

    public Bounds Bounds => LocalBounds.Transform(Transform.LocalToWorldMatrix);

    /// <summary>Drawn this frame: enabled, on an active object.</summary>
    public bool IsVisible => RegistryIndex >= 0;

    protected override void OnEnable() => Runtime.Rendering.Add(this);

    protected override void OnDisable() => Runtime.Rendering.Remove(this);

    protected override void OnDestroy() => Runtime.Rendering.Remove(this);
}
