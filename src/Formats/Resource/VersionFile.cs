using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Resource;

/// <summary>
/// Decodes "fileversion.bin": one MS-NRBF graph whose root is a Dictionary of string to ABundleInfo.
/// The file comes from the network, so every shape is checked and any fault ends as InvalidDataException.
/// </summary>
public static class VersionFile
{
    public const string FILE_NAME = "fileversion.bin";

    /// <summary>The library the entries' class is recorded under; readers ignore it, writers keep it as it always was.</summary>
    public const string LIBRARY = "GameClient, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    private const string DICTIONARY = "System.Collections.Generic.Dictionary`2";
    private const string PAIR = "System.Collections.Generic.KeyValuePair`2";
    private const string STRING = "System.String";
    private const string INFO = "Resource.ABundleInfo";

    /// <summary>The map bundle name → entry, in the file's pair order.</summary>
    public static Dictionary<string, ABundleInfo> Read(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var root = NrbfDecoder.Decode(stream, leaveOpen: true);
            return ReadDictionary(root, bytes.Length);
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("Malformed version file: " + e.Message, e);
        }
    }

    private static Dictionary<string, ABundleInfo> ReadDictionary(SerializationRecord root, int payloadLength)
    {
        if (root is not ClassRecord dict || !IsGeneric(dict.TypeName, DICTIONARY))
        {
            throw Fail("the root is not a Dictionary<string, ABundleInfo>");
        }

        // A dictionary that never held an entry is written without its pairs.
        if (!dict.HasMember("KeyValuePairs"))
        {
            return new Dictionary<string, ABundleInfo>(StringComparer.Ordinal);
        }

        if (dict.GetArrayRecord("KeyValuePairs") is not SZArrayRecord<SerializationRecord> pairs)
        {
            throw Fail("KeyValuePairs is not an array of pairs");
        }
        // Null runs take almost no bytes, so a length beyond the payload can only be a lie.
        if (pairs.Length > payloadLength)
        {
            throw Fail("KeyValuePairs is longer than the file");
        }

        var result = new Dictionary<string, ABundleInfo>(pairs.Length, StringComparer.Ordinal);

        TypeName? pairType = null;
        foreach (var element in pairs.GetArray())
        {
            // pairs after the first share its type record: check each distinct name once
            if (element is not ClassRecord pair || (!ReferenceEquals(pair.TypeName, pairType) && !IsGeneric(pair.TypeName, PAIR)))
            {
                throw Fail("a KeyValuePairs element is not a pair");
            }

            pairType = pair.TypeName;
            var key = pair.GetString("key") ?? throw Fail("a pair has no key");
            var value = pair.GetClassRecord("value") ?? throw Fail("the pair " + key + " has no value");
            if (!result.TryAdd(key, ReadInfo(value, payloadLength)))
            {
                throw Fail("the key " + key + " is repeated");
            }
        }
        return result;
    }

    private static ABundleInfo ReadInfo(ClassRecord record, int payloadLength)
    {
        if (record.TypeName.FullName != INFO)
        {
            throw Fail("a value is a " + record.TypeName.FullName + ", not an ABundleInfo");
        }

        return new ABundleInfo
        {
            abNameWithHash = record.GetString("abNameWithHash") ?? "",
            deps = ReadDeps(record, payloadLength),
            fSize = record.GetInt64("fSize"),
            pathType = record.GetByte("pathType"),
            priority = record.GetByte("priority"),
        };
    }

    private static string[]? ReadDeps(ClassRecord record, int payloadLength)
    {
        var array = record.GetArrayRecord("deps");
        if (array is null)
        {
            return null;
        }

        if (array is not SZArrayRecord<string> names)
        {
            throw Fail("deps is not a string array");
        }

        if (names.Length > payloadLength)
        {
            throw Fail("deps is longer than the file");
        }

        var deps = names.GetArray(allowNulls: false);
        return deps!;
    }

    // Type names are matched without their assembly names: only the class names are fixed.
    private static bool IsGeneric(TypeName name, string definition)
    {
        if (!name.IsConstructedGenericType || name.GetGenericTypeDefinition().FullName != definition)
        {
            return false;
        }

        var args = name.GetGenericArguments();
        return args.Length == 2 && args[0].FullName == STRING && args[1].FullName == INFO;
    }

    private static InvalidDataException Fail(string why) => new("Malformed version file: " + why);
}
