namespace Brothlane.Storage;

/// <summary>
/// Deployment settings of the typed save files. The file-name key can be changed by a deployment (the
/// BROTHLANE_FILE_NAME_KEY environment variable, or by code before the first storage object is made);
/// changing it renames every save file, so earlier saves are no longer found.
/// </summary>
public static class FileStorageSettings
{
    public const string DEFAULT_FILE_NAME_KEY = "Qw7TzpR2";

    public const string FILE_NAME_KEY_VARIABLE = "BROTHLANE_FILE_NAME_KEY";

    private static string fileNameKey = ReadKey();

    public static string FileNameKey
    {
        get => Volatile.Read(ref fileNameKey);
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            Volatile.Write(ref fileNameKey, value);
        }
    }

    /// <summary>Back to the deployment's key (the variable, else the default).</summary>
    public static void ResetFileNameKey() => FileNameKey = ReadKey();

    private static string ReadKey()
    {
        var configured = Environment.GetEnvironmentVariable(FILE_NAME_KEY_VARIABLE);
        return string.IsNullOrEmpty(configured) ? DEFAULT_FILE_NAME_KEY : configured;
    }
}
