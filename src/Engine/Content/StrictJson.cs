using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace Bramblecup.Engine.Content;

/// <summary>
/// Reads authored JSON into plain data classes and refuses what the class does not name: an unknown field,
/// a missing required one or a wrong type is one message with the file and the JSON path, never an exception.
/// </summary>
public static partial class StrictJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        RespectNullableAnnotations = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>
    /// Works out how the types are read on a worker thread, ahead of their first file: the first read of a type costs
    /// a hundred times a later one, and a start-up has other work for its own thread meanwhile. The options are locked
    /// first, on the caller's thread; from then on they only fill their caches, which any thread may do. Nothing read
    /// changes, and a type the reader refuses is reported by the read that needs it.
    /// </summary>
    public static Task PrepareInBackground(Func<IEnumerable<Type>> types)
    {
        Options.MakeReadOnly(populateMissingResolver: true);
        return Task.Run(() =>
        {
            List<Type> list;
            try
            {
                list = types().ToList();
            }
            catch (System.Reflection.ReflectionTypeLoadException)
            {
                return;
            }
            foreach (var type in list)
            {
                try
                {
                    Options.GetTypeInfo(type);
                }
                catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
                {
                }
            }
        });
    }

    /// <summary>Parses text into T; on failure error is "file: $.path: what is wrong".</summary>
    public static bool TryRead<T>(string text, string file, out T value, out string error) where T : class
    {
        var ok = Attempt(() => JsonSerializer.Deserialize<T>(text, Options), file, "$", out var read, out error);
        value = ok ? (T)read : null!;
        return ok;
    }

    /// <summary>Reads one element found inside a larger document; its path is joined onto the element's own path.</summary>
    public static bool TryRead<T>(JsonElement element, string file, string path, out T value, out string error) where T : class
    {
        var ok = TryRead(element, typeof(T), file, path, out var read, out error);
        value = ok ? (T)read : null!;
        return ok;
    }

    /// <summary>Reads one element into an instance of a type known only at run time.</summary>
    public static bool TryRead(JsonElement element, Type type, string file, string path, out object value, out string error) =>
        Attempt(() => element.Deserialize(type, Options), file, path, out value, out error);

    private static bool Attempt(Func<object?> read, string file, string path, out object value, out string error)
    {
        try
        {
            value = read()!;
            error = value is null ? $"{file}: {path}: null is not allowed here" : string.Empty;
            return value is not null;
        }
        catch (JsonException e)
        {
            value = null!;
            var inner = e.Path is null or "$" ? string.Empty : e.Path[1..];
            error = $"{file}: {path}{inner}: {Describe(e)}";
            return false;
        }
    }

    // The serializer's message names CLR types and repeats the path; authors need the field and the problem.
    private static string Describe(JsonException e)
    {
        var message = e.Message;
        var unknown = UnknownField().Match(message);
        if (unknown.Success) return $"unknown field '{unknown.Groups[1].Value}'";
        var missing = MissingFields().Match(message);
        if (missing.Success) return $"missing required field {missing.Groups[1].Value}";
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        return TypeName().Replace(message, "").Trim();
    }

    [GeneratedRegex("The JSON property '(.+?)' could not be mapped")]
    private static partial Regex UnknownField();

    [GeneratedRegex("missing required properties including: (.+?)\\.")]
    private static partial Regex MissingFields();

    [GeneratedRegex(@"\s*Bramblecup\.[\w.]+")]
    private static partial Regex TypeName();
}
