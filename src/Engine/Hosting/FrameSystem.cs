namespace Brothlane.Engine;

/// <summary>
/// An engine-wide piece that runs at fixed points of the frame (physics, particles, tweens, the event
/// system, the camera director). Lower <see cref="Order"/> runs first within a point.
/// </summary>
public interface IFrameSystem
{
    int Order { get; }

    /// <summary>Each fixed step, after the components' <c>PhysicsStep</c> hooks.</summary>
    void FixedStep(float dt) { }

    /// <summary>Before the components' <c>Update</c> (pointer events are sent here).</summary>
    void PreUpdate() { }

    /// <summary>After <c>Update</c> and the routines (tweens, animators).</summary>
    void Update() { }

    /// <summary>After <c>LateUpdate</c> (the camera director).</summary>
    void LateUpdate() { }
}

/// <summary>Draws a frame; the window's renderer, or nothing when headless.</summary>
public interface IFrameRenderer
{
    void Render();
}
