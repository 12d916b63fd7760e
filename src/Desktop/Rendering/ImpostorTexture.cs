using Brothlane.Engine;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// The picture every particle is drawn with: red holds the diffuse shading of a sphere lit from the
/// upper left, green its highlight, alpha the disc.
/// </summary>
public static class ImpostorTexture
{
    public static Sprite Create(int size = 64)
    {
        var light = System.Numerics.Vector3.Normalize(new(-0.45f, 0.6f, 0.65f));
        return Sprite.FromFunction("Particle sphere", size, size, (u, v) =>
        {
            var x = u * 2 - 1;
            var y = 1 - v * 2;
            var r2 = x * x + y * y;
            if (r2 > 1)
            {
                return Color.Clear;
            }
            var n = new System.Numerics.Vector3(x, y, MathF.Sqrt(1 - r2));
            var diffuse = 0.42f + 0.58f * MathF.Max(0, System.Numerics.Vector3.Dot(n, light));
            var half = System.Numerics.Vector3.Normalize(light + System.Numerics.Vector3.UnitZ);
            var specular = MathF.Pow(MathF.Max(0, System.Numerics.Vector3.Dot(n, half)), 28);
            return new Color(diffuse * 0.87f, specular, 0, 1);
        });
    }
}
