namespace Brothlane.Cooking;

/// <summary>The virtual cameras the phases make live.</summary>
public enum VirtualCameraType
{
    BoilCamera = 0,
    SoupToppingCamera = 1,
    ToppingCamera = 2,
    ServeCamera = 3,
    OrderCamera = 4,
    NoodleMakingCamera = 5,
}
