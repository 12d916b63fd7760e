namespace Brothlane.Cooking;

/// <summary>One cooking phase of a game; it raises <see cref="OnPhaseCompleted"/> once when its work is done.</summary>
public interface IRamenPhase
{
    Action OnPhaseCompleted { get; set; }
}
