using System.Buffers;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Minare.Server.Protocol;

/// <summary>The named values of one request, from its query, form or JSON body.</summary>
public sealed class Fields
{
    /// <summary>
    /// Names are case-sensitive: "mekta" does not find "Mekta".
    /// </summary>
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public string? this[string name] => _values.TryGetValue(name, out var v) ? v : null;

    /// <summary>
    /// Refuses an absent field but lets an empty one through, so a caller that needs text must
    /// check the length itself.
    /// </summary>
    public string Require(string name) => this[name] ?? throw new BadRequestException(Texts.MissingField(name));

    public bool Has(string name) => _values.ContainsKey(name);

    /// <summary>Text with a NUL or a broken surrogate pair can be stored by no engine and is refused at the door.</summary>
    private void Set(string key, string value)
    {
        if (!IsStorable(key) || !IsStorable(value)) throw new BadRequestException(Texts.Malformed);
        _values[key] = value;
    }

    internal static bool IsStorable(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '\0') return false;
            if (char.IsHighSurrogate(ch))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(ch))
            {
                return false;
            }
        }
        return true;
    }

    public static async Task<Fields> ReadAsync(HttpContext context, long maxBodyBytes)
    {
        var fields = new Fields();
        var request = context.Request;
        foreach (var (key, value) in request.Query)
        {
            if (value.Count > 0 && value[0] is { } first) fields.Set(key, first);
        }

        if (request.ContentLength is > 0 && request.ContentLength > maxBodyBytes)
            throw new BadRequestException(Texts.TooLarge);
        if (request.ContentLength == 0 || HttpMethods.IsGet(request.Method) || HttpMethods.IsHead(request.Method))
            return fields;

        // The whole body first, bounded by the largest one taken; a form is then read from memory.
        var body = await ReadingBody(() => ReadBodyAsync(context, maxBodyBytes));
        if (request.HasFormContentType)
        {
            request.Body = new MemoryStream(body, writable: false);
            var form = await ReadingBody(() => request.ReadFormAsync(context.RequestAborted));
            foreach (var (key, value) in form)
            {
                if (value.Count > 0 && value[0] is { } first) fields.Set(key, first);
            }
            return fields;
        }

        if (body.Length == 0) return fields;
        if (!IsJson(request.ContentType)) throw new BadRequestException(Texts.Malformed);
        fields.AddJson(body);
        return fields;
    }

    /// <summary>
    /// Every way a body can fail to arrive whole ends as a 400: an overflowing chunk size, a cut-off multipart
    /// part and a missing boundary surface as different exceptions from different readers.
    /// </summary>
    private static async Task<T> ReadingBody<T>(Func<Task<T>> read)
    {
        // The order of the handlers matters: the last one also matches the two size cases and
        // would report them as malformed. The BadRequestException that ReadBodyAsync throws
        // matches none of them and passes through unchanged.
        try
        {
            return await read();
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            throw new BadRequestException(Texts.TooLarge);
        }
        catch (InvalidDataException e) when (e.Message.Contains("limit", StringComparison.OrdinalIgnoreCase))
        {
            // The form reader's own count and length limits.
            throw new BadRequestException(Texts.TooLarge);
        }
        catch (Exception e) when (e is BadHttpRequestException or InvalidDataException or IOException or OverflowException or FormatException)
        {
            throw new MalformedBodyException(e);
        }
    }

    /// <summary>
    /// A missing content type counts as JSON.
    /// </summary>
    private static bool IsJson(string? contentType) =>
        contentType is null || contentType.StartsWith("application/json", StringComparison.OrdinalIgnoreCase)
                            || contentType.StartsWith("text/json", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Read through the body's pipe reader, so that a read cancelled because the client ended its sending short of
    /// the body (see <see cref="HalfClosedClients"/>) leaves the reader in order, and ends as a 400.
    /// </summary>
    private static async Task<byte[]> ReadBodyAsync(HttpContext context, long max)
    {
        var reader = context.Request.BodyReader;
        var buffer = new ArrayBufferWriter<byte>(4096);
        while (true)
        {
            var result = await reader.ReadAsync(context.RequestAborted);
            if (result.IsCanceled)
            {
                reader.AdvanceTo(result.Buffer.Start, result.Buffer.End);
                throw new MalformedBodyException(new EndOfStreamException("Gövde bitmeden gönderim kapandı"));
            }
            if (buffer.WrittenCount + result.Buffer.Length > max)
            {
                reader.AdvanceTo(result.Buffer.Start, result.Buffer.End);
                throw new BadRequestException(Texts.TooLarge);
            }
            foreach (var segment in result.Buffer) buffer.Write(segment.Span);
            reader.AdvanceTo(result.Buffer.End);
            if (result.IsCompleted) break;
        }
        return buffer.WrittenSpan.ToArray();
    }

    private void AddJson(byte[] body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new BadRequestException(Texts.Malformed);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                switch (member.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        Set(member.Name, member.Value.GetString()!);
                        break;
                    case JsonValueKind.Number:
                        // The number is kept as written, so 5 becomes "5", while 5.0 stays "5.0"
                        // and is later refused by WholeNumber.
                        Set(member.Name, member.Value.GetRawText());
                        break;
                    case JsonValueKind.Null:
                        // A null takes back a value set earlier, by the query or by a duplicate
                        // member, so the field reads as absent.
                        _values.Remove(member.Name);
                        break;
                    default:
                        throw new BadRequestException(Texts.Malformed);
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a string escape that is no valid UTF-16, such as a lone surrogate.
            throw new BadRequestException(Texts.Malformed);
        }
    }
}
