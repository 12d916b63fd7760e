/*
 * Builds scene nodes, mesh renderers, materials and rotations in one call each; Visual places its
 * object through Node, and each material helper makes a new Material per call, so a caller that
 * wants to share one must keep it.
 */
using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>Small helpers for authoring the shop by code.</summary>
internal static class SceneKit
{
    /// <summary>
    /// With a null parent the local position is the world position, as for the serving bowl.
    /// </summary>
    public static SceneObject Node(string name, Transform? parent, Vector3 localPosition)
    {
        var node = new SceneObject(name, parent);
        node.Transform.LocalPosition = localPosition;
        return node;
    }

    /// <summary>
    /// A null scale or rotation means full size and no turn; a default Vector3 would scale the mesh
    /// to nothing.
    /// </summary>
    public static MeshRenderer Visual(string name, Transform? parent, Mesh mesh, Material material, Vector3 localPosition, Vector3? scale = null, Quaternion? rotation = null, bool shadow = true)
    {
        var node = Node(name, parent, localPosition);
        node.Transform.LocalScale = scale ?? Vector3.One;
        node.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.CastsShadow = shadow;
        return renderer;
    }

    public static Material Lit(string name, Color color, float smoothness = 0.3f, float emission = 0, Sprite? texture = null) =>
        new(name) { Color = color, Smoothness = smoothness, Emission = emission, Texture = texture };

    /// <summary>
    /// An alpha below 1 forces transparency: 0.5 blends even with the flag false, which therefore
    /// only matters for opaque colours.
    /// </summary>
    public static Material Unlit(string name, Color color, bool transparent = false) =>
        new(name) { Color = color, Shader = "Unlit", Transparent = transparent || color.A < 1 };

    public static Material Glass(string name, Color color) =>
        new(name) { Color = color, Transparent = true, Smoothness = 0.8f };

    /// <summary>
    /// Takes degrees and turns about Z first, then X, then Y; Euler(90, 0, 0) points local +Z
    /// straight down.
    /// </summary>
    public static Quaternion Euler(float xDegrees, float yDegrees, float zDegrees) =>
        Quaternion.CreateFromYawPitchRoll(yDegrees * MathF.PI / 180, xDegrees * MathF.PI / 180, zDegrees * MathF.PI / 180);
}
