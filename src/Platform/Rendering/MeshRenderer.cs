using Easel.Objects;

namespace Easel.Rendering;

/// <summary>The mesh of an object, held while it is set.</summary>
public sealed class MeshFilter : Component
{
    private Held<Mesh> mesh;

    public Mesh? Mesh { get => mesh.Value; set => mesh.Value = value; }

    internal override void OnCloned() => mesh.HoldAgain();

    internal override void OnDestroyed() => mesh.Clear();
}

/// <summary>
/// Draws the object's mesh once per material slot, in slot order: slot 0 first, later slots over it. The shared
/// materials may be used by many renderers; <see cref="Materials"/> hands out this renderer's own copies, made on
/// first use, which is what a renderer changes when it wants to change only itself.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material[] shared = Array.Empty<Material>();
    private Material[]? own;

    public Material[] SharedMaterials
    {
        get => shared;
        set
        {
            shared = value;
            own = null;
        }
    }

    /// <summary>This renderer's own material instances (copied from the shared ones on first use); setting replaces both.</summary>
    public Material[] Materials
    {
        get
        {
            if (own is null)
            {
                own = shared.Select(m => new Material(m) { Name = m.Name + " (Instance)" }).ToArray();
                shared = own;
            }
            return own;
        }
        set
        {
            shared = value;
            own = value;
        }
    }

    public Material Material => Materials[0];

    public Material? SharedMaterial => shared.Length > 0 ? shared[0] : null;

    public bool CastShadows { get; set; }

    /// <summary>
    /// The runs of this renderer's triangles (first, count) that shown <see cref="SurfacePatch"/> children stand in
    /// for, in child order; a renderer draws its mesh without them.
    /// </summary>
    public void CoveredTriangles(List<(int First, int Count)> into)
    {
        into.Clear();
        // Indexed, not foreach: the window asks every frame and must not allocate an enumerator each time.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy || child.GetComponent<SurfacePatch>() is not { } patch)
                continue;
            if (child.GetComponent<MeshRenderer>() is { Enabled: true })
                into.Add((patch.FirstTriangle, patch.TriangleCount));
        }
    }

    internal override void OnCloned() => own = null;
}
