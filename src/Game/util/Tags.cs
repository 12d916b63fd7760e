/*
 * Gives callers the object tags as strings without repeating literals; each property returns text
 * equal to its own name, including the case.
 */
namespace app_system;

/// <summary>The object tags of the project.</summary>
public static class Tags
{
    public static string Untagged => "Untagged";

    public static string Respawn => "Respawn";

    public static string Finish => "Finish";

    public static string EditorOnly => "EditorOnly";

    public static string MainCamera => "MainCamera";

    public static string Player => "Player";

    public static string GameController => "GameController";

    public static string Ladle => "Ladle";
}
