using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Plugins.Velkor.ChatSDK;

/// <summary>
/// The chat records' JSON: compact, keys are the public fields in declared order with a base record's fields
/// first, numbers for enumerations. Readers answer null for empty or unreadable text.
/// </summary>
internal static class ChatJson
{
    private static readonly JsonSerializerSettings s_Settings = new()
    {
        ContractResolver = new DeclaredOrderResolver(),
        Formatting = Formatting.None,
        DateParseHandling = DateParseHandling.None,
        // A record missing from one side is ignored rather than failing the whole text.
        MissingMemberHandling = MissingMemberHandling.Ignore,
    };

    /// <summary>The record as JSON; null for a missing record or a failure.</summary>
    public static string? Write(object? record)
    {
        if (record is null)
        {
            return null;
        }
        try
        {
            return JsonConvert.SerializeObject(record, s_Settings);
        }
        catch (Exception e)
        {
            SDKLog.LogError("toJson err:" + e.Message);
            return null;
        }
    }

    /// <summary>The record read from JSON; null for empty text or text that does not parse as the record.</summary>
    public static T? Read<T>(string? json) where T : class
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return null;
        }
        try
        {
            return JsonConvert.DeserializeObject<T>(json, s_Settings);
        }
        catch (Exception e)
        {
            SDKLog.LogError("fromJson err:" + e.Message);
            return null;
        }
    }

    // Public fields only, ordered by how deep their declaring type sits (base first), then by declaration.
    private sealed class DeclaredOrderResolver : DefaultContractResolver
    {
        protected override List<MemberInfo> GetSerializableMembers(Type objectType) =>
            objectType.GetFields(BindingFlags.Public | BindingFlags.Instance)
                .OrderBy(f => Depth(f.DeclaringType!))
                .ThenBy(f => f.MetadataToken)
                .Cast<MemberInfo>()
                .ToList();

        private static int Depth(Type type)
        {
            int depth = 0;
            for (var t = type.BaseType; t is not null; t = t.BaseType)
            {
                depth++;
            }
            return depth;
        }
    }
}
