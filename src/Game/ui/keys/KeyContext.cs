namespace Brothlane.UI.Keys;

/// <summary>What the keys play at the moment: the title, one of the eight phases, or nothing.</summary>
public enum KeyContext
{
    None,
    Title,
    Order,
    Noodle,
    Boil,
    Drain,
    Soup,
    Toppings,
    Serve,
    Results,
}
