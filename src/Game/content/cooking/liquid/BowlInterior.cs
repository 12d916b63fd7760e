using System.Numerics;

namespace Brothlane.Content.Cooking.Liquid;

/// <summary>
/// The inside of a round vessel as seen from its axis: the wall's radius at each height, from the floor
/// up to the rim, in the vessel's own units (origin at its foot, y up).
/// </summary>
public sealed class BowlInterior
{
    private readonly Vector2[] wall;

    /// <param name="wall">(radius, height) points of the inner wall, floor first, rim last; heights rising.</param>
    public BowlInterior(params Vector2[] wall)
    {
        if (wall.Length < 2)
        {
            throw new ArgumentException("A wall needs at least a floor point and a rim point.", nameof(wall));
        }
        for (var i = 1; i < wall.Length; i++)
        {
            if (wall[i].Y <= wall[i - 1].Y)
            {
                throw new ArgumentException("The wall's heights must rise from the floor to the rim.", nameof(wall));
            }
        }
        this.wall = wall;
    }

    public float Floor => wall[0].Y;

    public float Rim => wall[^1].Y;

    /// <summary>The wall's radius at <paramref name="height"/>, held at the floor's or the rim's below or above them.</summary>
    public float RadiusAt(float height)
    {
        if (height <= wall[0].Y)
        {
            return wall[0].X;
        }
        for (var i = 1; i < wall.Length; i++)
        {
            if (height <= wall[i].Y)
            {
                var a = wall[i - 1];
                var b = wall[i];
                return a.X + (b.X - a.X) * ((height - a.Y) / (b.Y - a.Y));
            }
        }
        return wall[^1].X;
    }

    /// <summary>How steeply the wall leans out at <paramref name="height"/>: radius gained per unit of height.</summary>
    public float FlareAt(float height)
    {
        for (var i = 1; i < wall.Length; i++)
        {
            if (height <= wall[i].Y || i == wall.Length - 1)
            {
                var a = wall[i - 1];
                var b = wall[i];
                return (b.X - a.X) / (b.Y - a.Y);
            }
        }
        return 0;
    }
}
