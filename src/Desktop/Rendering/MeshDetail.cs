using System.Numerics;
using EngineMesh = Brothlane.Engine.Mesh;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// Picks the mesh worth its triangles for how large it shows from the eye that draws it (a close-up
/// picture may look from nearer than the player's camera): software GL pays per vertex, and a mound of
/// noodle tubes seen small loses nothing drawn lighter.
/// </summary>
internal static class MeshDetail
{
    /// <param name="centre">The mesh's world bounds' centre.</param>
    /// <param name="radius">The world bounds' radius.</param>
    /// <param name="tanHalfView">The tangent of half the view's vertical angle.</param>
    /// <remarks>A lighter mesh may have a lighter one of its own, for a size smaller still.</remarks>
    public static EngineMesh ForSize(EngineMesh mesh, Vector3 centre, float radius, Vector3 eye, float tanHalfView)
    {
        var halfView = Vector3.Distance(eye, centre) * tanHalfView;
        while (mesh.Lighter is { } lighter && radius < mesh.LighterBelow * halfView)
        {
            mesh = lighter;
        }
        return mesh;
    }
}
