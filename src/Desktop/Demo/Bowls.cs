using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Desktop.Demo;

/// <summary>Lathe profiles of the demo's vessels.</summary>
internal static class Bowls
{
    public static Mesh Ramen()
    {
        var glaze = Color.FromHex("#F6F1E7");
        var rim = Color.FromHex("#C8372D");
        var foot = Color.FromHex("#E9E1D2");
        Vector2[] profile =
        [
            new(0, 0.012f), new(0.1f, 0.012f), new(0.105f, 0), new(0.12f, 0), new(0.125f, 0.03f),
            new(0.2f, 0.09f), new(0.27f, 0.18f), new(0.293f, 0.222f), new(0.295f, 0.226f), new(0.3f, 0.235f), new(0.305f, 0.245f),
            new(0.29f, 0.245f), new(0.285f, 0.235f), new(0.282f, 0.23f), new(0.28f, 0.226f), new(0.255f, 0.18f), new(0.19f, 0.1f), new(0.11f, 0.05f), new(0, 0.045f),
        ];
        Color[] colours = [foot, foot, foot, foot, glaze, glaze, glaze, glaze, rim, rim, rim, rim, rim, rim, glaze, glaze, glaze, glaze, glaze];
        return MeshFactory.Lathe(profile, 64, 40f, colours);
    }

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
