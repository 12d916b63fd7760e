using System.Reflection;
using Brothlane.Engine;
using MessagePack;
using MessagePack.Resolvers;

/// <summary>
/// Base of a typed object that keeps itself in one file of the app's storage. The file name is a keyed
/// hash of the class's simple name, so one class always maps to one file and the name tells nothing.
/// </summary>
public abstract class FileStorageObject<T> where T : FileStorageObject<T>
{
    /// <summary>The shipped file-name key; a deployment may set its own in <see cref="FileStorageSettings"/>.</summary>
    public const string SECRET_KEY = FileStorageSettings.DEFAULT_FILE_NAME_KEY;

    // Storage classes carry no serializer annotations: fields and properties are written by name.
    private static readonly MessagePackSerializerOptions serializerOptions =
        MessagePackSerializerOptions.Standard.WithResolver(ContractlessStandardResolverAllowPrivate.Instance);

    private static readonly FieldInfo[] ownFields = typeof(T).GetFields(
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);

    public string FileName;

    protected FileStorageObject(string? folderPath)
    {
        var hash = CryptoUtil.SHA256Hash(typeof(T).Name, FileStorageSettings.FileNameKey);
        FileName = string.IsNullOrEmpty(folderPath) ? hash : JoinFolder(folderPath, hash);
    }

    [IgnoreMember]
    public bool IsExist
    {
        get
        {
            try
            {
                return RawFileStore.Exists(FileName);
            }
            catch (Exception e)
            {
                Log.Error(e.Message);
                return false;
            }
        }
    }

    public bool Save()
    {
        try
        {
            var bytes = MessagePackSerializer.Serialize((T)this, serializerOptions);
            RawFileStore.Save(FileName, bytes);
            return true;
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return false;
        }
    }

    public bool Load()
    {
        if (!IsExist)
        {
            return false;
        }
        try
        {
            var bytes = RawFileStore.Load(FileName);
            var loaded = MessagePackSerializer.Deserialize<T>(bytes, serializerOptions)
                ?? throw new MessagePackSerializationException($"The file of {typeof(T).Name} holds no object.");
            // Read every value before writing any, so a failure leaves this object as it was.
            var values = new object?[ownFields.Length];
            for (var i = 0; i < ownFields.Length; i++)
            {
                values[i] = ownFields[i].GetValue(loaded);
            }
            for (var i = 0; i < ownFields.Length; i++)
            {
                ownFields[i].SetValue(this, values[i]);
            }
            return true;
        }
        catch (Exception e)
        {
            if (IsReset())
            {
                Delete();
            }
            else
            {
                Log.Error(e.Message);
            }
            return false;
        }
    }

    public void Delete()
    {
        try
        {
            RawFileStore.Delete(FileName);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    /// <summary>Whether a file that cannot be read is deleted (a fresh start) instead of kept.</summary>
    protected virtual bool IsReset() => false;

    private static string JoinFolder(string folderPath, string name) =>
        folderPath.EndsWith('/') || Path.EndsInDirectorySeparator(folderPath) ? folderPath + name : folderPath + "/" + name;
}
