using System.Buffers.Binary;
using Newtonsoft.Json;
using Newtonsoft.Json.Bson;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.App.Saving;

/// <summary>Writes save documents as BSON (files) and JSON (upload, import), and reads them back.</summary>
public sealed class SaveFileSerializer
{
    private readonly JsonSerializer _writer = SaveJson.CreateWriter();

    /// <summary>The file's bytes: the document followed by the checksum of what it holds.</summary>
    public byte[] ToBson(SaveFile file) => SaveChecksum.Append(ToPlainBson(file));

    /// <summary>The save count a document opens with (as <see cref="ToBson"/> writes it); none when it does not open with one.</summary>
    public static long? LeadingCount(byte[] document)
    {
        const int nameAt = 5;
        var valueAt = nameAt + CountName.Length + 1;
        if (document.Length < valueAt || document[valueAt - 1] != 0 || !document.AsSpan(nameAt, CountName.Length).SequenceEqual(CountName)) return null;
        return document[4] switch
        {
            0x10 when valueAt + 4 <= document.Length => BinaryPrimitives.ReadInt32LittleEndian(document.AsSpan(valueAt)),
            0x12 when valueAt + 8 <= document.Length => BinaryPrimitives.ReadInt64LittleEndian(document.AsSpan(valueAt)),
            _ => null,
        };
    }

    private static readonly byte[] CountName = System.Text.Encoding.UTF8.GetBytes(SaveFile.SAVE_COUNT_KEY);

    /// <summary>The document as an object, as it travels: no checksum (the receiver keeps its own files).</summary>
    public JObject ToDocument(SaveFile file)
    {
        using var writer = new JTokenWriter();
        file.WriteTo(writer, _writer);
        return (JObject)writer.Token!;
    }

    private byte[] ToPlainBson(SaveFile file)
    {
        using var stream = new MemoryStream();
        using (var writer = new BsonDataWriter(stream) { DateTimeKindHandling = DateTimeKind.Utc })
        {
            file.WriteTo(writer, _writer);
            writer.Flush();
        }
        return stream.ToArray();
    }

    /// <summary>The document as JSON text: compact for upload, indented for the import preference.</summary>
    public string ToJson(SaveFile file, Formatting formatting = Formatting.None)
    {
        using var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = formatting })
        {
            file.WriteTo(writer, _writer);
        }
        return text.ToString();
    }

    /// <summary>
    /// Parses a whole BSON document; a truncated or padded file, or one whose checksum does not match, is
    /// refused before it is read.
    /// </summary>
    public JToken ReadBson(byte[] bytes)
    {
        // A BSON document starts with its own length, so a torn write shows before any field is trusted.
        if (bytes.Length < 5) throw new InvalidDataException($"A save file of {bytes.Length} bytes is too short to be a document");
        var declared = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        if (declared != bytes.Length) throw new InvalidDataException($"The save file holds {bytes.Length} bytes but its document declares {declared}");
        if (!SaveChecksum.Verify(bytes, out var reason)) throw new InvalidDataException($"The save file is damaged: {reason}");

        using var reader = new BsonDataReader(new MemoryStream(bytes, writable: false))
        {
            DateTimeKindHandling = DateTimeKind.Utc,
            DateParseHandling = DateParseHandling.None,
            MaxDepth = 64,
        };
        return JToken.ReadFrom(reader);
    }

    public JToken ReadJson(string text) => SaveJson.ParseToken(text);

    /// <summary>Any object as indented JSON text with the save rules (enumerations by name).</summary>
    public string ToIndentedJson(object? value) => JsonConvert.SerializeObject(value, Formatting.Indented, SaveJson.CreateWriteSettings());
}
