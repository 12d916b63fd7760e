namespace Brothlane.Engine.Tweens;

/// <summary>Something whose colour (and so alpha) a tween can animate; UI graphics are.</summary>
public interface IColorTweenTarget
{
    Color Color { get; set; }
}
