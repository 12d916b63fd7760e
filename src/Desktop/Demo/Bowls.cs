using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Desktop.Demo;

/// <summary>Lathe profiles of the demo's own vessels (its bowl is the game's).</summary>
internal static class Bowls
{
    public static Mesh Pot()
    {
        Vector2[] profile =
        [
            new(0, 0), new(0.2f, 0), new(0.215f, 0.015f), new(0.215f, 0.3f), new(0.23f, 0.31f), new(0.23f, 0.325f),
            new(0.2f, 0.325f), new(0.2f, 0.02f), new(0, 0.02f),
        ];
        return MeshFactory.Lathe(profile, 48, 40f);
    }
}
