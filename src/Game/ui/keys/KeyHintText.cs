namespace Brothlane.UI.Keys;

/// <summary>The key hint of each screen: the keys that play it, in the words of its buttons.</summary>
public static class KeyHintText
{
    public static string? For(KeyContext context) => context switch
    {
        KeyContext.Title => "Space / Enter: Start",
        KeyContext.Order => "Space / Enter: TAKE ORDER",
        KeyContext.Noodle => "Hold Space, steer with ← → ↑ ↓",
        KeyContext.Boil => "Space / Enter: PULL UP",
        KeyContext.Drain => "Hold Space + ↑ ↓ to shake\nSpace / Enter: INTO THE BOWL",
        KeyContext.Soup => "Hold ← / A, → / D: pour · Space: NEXT",
        KeyContext.Toppings => "1, 2, 3: pick a topping",
        KeyContext.Results => "Space / Enter: NEXT BOWL",
        _ => null,
    };
}
