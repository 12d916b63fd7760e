namespace Brothlane.Engine;

/// <summary>Something drawn: a material, a sorting layer and an order within it.</summary>
public abstract class Renderer : Behaviour
{
    private Material? ownMaterial;

    /// <summary>The material as authored, possibly shared with other renderers.</summary>
    public Material? SharedMaterial;

    [field: Authored]
    public string SortingLayerName { get; set; } = "Default";

    [field: Authored]
    public int SortingOrder { get; set; }

    /// <summary>Throws no shadow disc under the object when false.</summary>
    public bool CastsShadow = true;

    /// <summary>
    /// This renderer's own material: made from the shared one on first use, so changing it leaves other
    /// renderers alone. Setting it makes the given material the renderer's own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (ownMaterial is null || !ReferenceEquals(SharedMaterial, ownMaterial))
            {
                ownMaterial = SharedMaterial is null ? new Material() : new Material(SharedMaterial);
                SharedMaterial = ownMaterial;
            }
            return ownMaterial;
        }
        set
        {
            ownMaterial = value;
            SharedMaterial = value;
        }
    }
}

/// <summary>Draws a mesh with its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh;
}
