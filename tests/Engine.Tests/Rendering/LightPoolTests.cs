using System.Numerics;

namespace Brothlane.Engine.Tests.Rendering;

public sealed class LightPoolTests
{
    private static readonly LightPool Counter = new(0, 2.4f, 0.7f, new Vector2(-7, -1.2f), new Vector2(7, 1.2f));

    public static TheoryData<Vector3, Vector3, Vector2> Gazes => new()
    {
        // straight down onto the counter: right under the eye
        { new Vector3(1, 5, 0.5f), -Vector3.UnitY, new Vector2(1, 0.5f) },
        // down at a slant: where the ray meets the top
        { new Vector3(0, 4, -2), Vector3.Normalize(new Vector3(0, -4, 2)), new Vector2(0, 0) },
        // a slant that would land past the far edge is kept on the counter
        { new Vector3(0, 2, -3), Vector3.Normalize(new Vector3(0, -1, 4)), new Vector2(0, 1.2f) },
        // level, across the counter at the customer: its far edge in front of the eye
        { new Vector3(0.5f, 1.3f, -3.6f), Vector3.UnitZ, new Vector2(0.5f, 1.2f) },
        // looking up, towards a corner: clamped on both axes
        { new Vector3(0, 1, 0), Vector3.Normalize(new Vector3(1, 0.2f, 1)), new Vector2(7, 1.2f) },
        // an eye below the surface never meets it from above
        { new Vector3(-2, -1, 0), Vector3.Normalize(new Vector3(-1, -1, 0)), new Vector2(-7, 0) },
    };

    [Theory]
    [MemberData(nameof(Gazes))]
    public void The_pool_sits_where_the_gaze_meets_the_surface_and_never_off_it(Vector3 eye, Vector3 forward, Vector2 expected)
    {
        var centre = Counter.CentreFor(eye, forward);
        Assert.Equal(expected.X, centre.X, 3);
        Assert.Equal(expected.Y, centre.Y, 3);
    }

    [Fact]
    public void Without_a_pool_everything_is_lit_alike()
    {
        new EngineHost().Start("Plain", _ => { });
        Assert.Equal(1f, RenderSettings.LightPool.EdgeLight);
    }
}
