using System.Text;

namespace Lumecrest.Platform;

/// <summary>A reply as it arrived: status, headers and body. Any status is a reply; judging it is the caller's.</summary>
public sealed class HttpResponse
{
    public HttpResponse(int statusCode, string reasonPhrase, byte[] data, IReadOnlyDictionary<string, string>? headers = null)
    {
        StatusCode = statusCode;
        ReasonPhrase = reasonPhrase;
        Data = data;
        Headers = headers ?? new Dictionary<string, string>();
    }

    public int StatusCode { get; }
    public string ReasonPhrase { get; }
    public byte[] Data { get; }

    /// <summary>Header names in lower case; repeated headers joined by ", ".</summary>
    public IReadOnlyDictionary<string, string> Headers { get; }

    public bool IsSuccess => StatusCode is >= 200 and <= 299;

    /// <summary>The body as UTF-8 text (an invalid sequence reads as U+FFFD, never as a failure).</summary>
    public string DataAsText => Encoding.UTF8.GetString(Data);
}
