using System.Buffers;
using System.Reflection;
using Brothlane.Engine;
using MessagePack;
using MessagePack.Resolvers;

namespace Brothlane.Storage;

/// <summary>
/// Base of a typed object that keeps itself in one file of the app's storage. The file name is a keyed
/// hash of the class's simple name, so one class always maps to one file and the name tells nothing.
/// </summary>
public abstract class FileStorageObject<T> where T : FileStorageObject<T>
{
    /// <summary>The shipped file-name key; a deployment may set its own in <see cref="FileStorageSettings"/>.</summary>
    public const string SECRET_KEY = FileStorageSettings.DEFAULT_FILE_NAME_KEY;

    // Storage classes carry no serializer annotations: the values they hold are written by member name.
    private static readonly MessagePackSerializerOptions serializerOptions =
        MessagePackSerializerOptions.Standard.WithResolver(ContractlessStandardResolverAllowPrivate.Instance);

    private static readonly FieldInfo[] ownFields = typeof(T).GetFields(
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);

    private static readonly string[] ownKeys = Array.ConvertAll(ownFields, KeyOf);

    public string FileName;

    protected FileStorageObject(string? folderPath)
    {
        var hash = CryptoUtil.SHA256Hash(typeof(T).Name, FileStorageSettings.FileNameKey);
        FileName = string.IsNullOrEmpty(folderPath) ? hash : JoinFolder(folderPath, hash);
    }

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
            RawFileStore.Save(FileName, WriteFields());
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
            // Read every value before writing any, so a failure leaves this object as it was.
            var values = ReadFields(RawFileStore.Load(FileName));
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

    // The class's own fields as a map by name, written field by field: the serializer never has to make a
    // T, so a storage class may have any constructor.
    private byte[] WriteFields()
    {
        var buffer = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        writer.WriteMapHeader(ownFields.Length);
        for (var i = 0; i < ownFields.Length; i++)
        {
            writer.Write(ownKeys[i]);
            MessagePackSerializer.Serialize(ownFields[i].FieldType, ref writer, ownFields[i].GetValue(this), serializerOptions);
        }
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    // A field the file does not hold keeps this object's value; a name the class no longer has is skipped.
    private object?[] ReadFields(byte[] bytes)
    {
        var values = new object?[ownFields.Length];
        for (var i = 0; i < ownFields.Length; i++)
        {
            values[i] = ownFields[i].GetValue(this);
        }
        var reader = new MessagePackReader(bytes);
        if (reader.TryReadNil())
        {
            throw new MessagePackSerializationException($"The file of {typeof(T).Name} holds no object.");
        }
        var count = reader.ReadMapHeader();
        for (var n = 0; n < count; n++)
        {
            var index = Array.IndexOf(ownKeys, reader.ReadString());
            if (index < 0)
            {
                reader.Skip();
                continue;
            }
            values[index] = MessagePackSerializer.Deserialize(ownFields[index].FieldType, ref reader, serializerOptions);
        }
        return values;
    }

    // An auto-property keeps its value under the property's name, as files written member by member have it.
    private static string KeyOf(FieldInfo field) =>
        field.Name.StartsWith('<') && field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)
            ? field.Name[1..field.Name.IndexOf('>')]
            : field.Name;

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
