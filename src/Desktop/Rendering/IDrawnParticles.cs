namespace Brothlane.Desktop.Rendering;

/// <summary>A component whose particles the window draws as impostors.</summary>
internal interface IDrawnParticles
{
    void SubmitTo(ParticleRenderer renderer);
}
