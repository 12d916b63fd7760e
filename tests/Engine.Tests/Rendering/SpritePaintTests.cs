/*
 * Compares a sprite painted lazily through Sprite.PaintOnDemand with one painted straight away,
 * using a call counter inside the paint function to tell when the painting happens.
 */
namespace Brothlane.Engine.Tests.Rendering;

/// <summary>A picture painted on demand is painted once, when first read, and comes out as one painted at once.</summary>
[Collection(nameof(SpritePaintTests))]
public class SpritePaintTests
{
    private static Color Gradient(float x, float y) => new(x, y, 1 - x, 0.5f);

    [Fact]
    public void A_picture_painted_on_demand_is_painted_once_on_first_read_and_matches_one_painted_at_once()
    {
        var eager = Sprite.FromFunction("Gradient", 7, 5, Gradient);
        var calls = 0;
        Sprite lazy;
        // The switch is static, so the finally block turns it off again even if FromFunction
        // throws; left on, it would make later sprites lazy as well.
        Sprite.PaintOnDemand = true;
        try
        {
            lazy = Sprite.FromFunction("Gradient", 7, 5, (x, y) =>
            {
                calls++;
                return Gradient(x, y);
            });
        }
        finally
        {
            Sprite.PaintOnDemand = false;
        }

        Assert.Equal(0, calls);
        Assert.Equal((7, 5), (lazy.Width, lazy.Height));
        Assert.Equal(eager.Pixels, lazy.Pixels);
        Assert.Same(lazy.Pixels, lazy.Pixels);
        // Pixels has been read three times by now, yet each of the 35 pixels was computed once.
        Assert.Equal(7 * 5, calls);
    }

    [Fact]
    public void A_picture_is_painted_at_once_unless_asked_otherwise()
    {
        var calls = 0;
        Sprite.FromFunction("Gradient", 3, 2, (x, y) =>
        {
            calls++;
            return Gradient(x, y);
        });

        Assert.Equal(6, calls);
    }
}
