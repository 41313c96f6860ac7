namespace Siegeworks.Engine.Platform;

/// <summary>The addresses a web view may open: absolute http and https addresses with a host, nothing else (no files, no scripts).</summary>
public static class WebAddress
{
    public static bool TryParse(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri))
        {
            return false;
        }

        if ((uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }

        address = uri;
        return true;
    }

    /// <summary>A text safe to put in a log line: control characters escaped, long texts cut.</summary>
    public static string ForLog(string? text)
    {
        if (text is null)
        {
            return "(none)";
        }

        var builder = new System.Text.StringBuilder(Math.Min(text.Length, 200));
        foreach (char c in text.Length > 200 ? text[..200] : text)
        {
            if (char.IsControl(c))
            {
                builder.Append(System.Globalization.CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
            else
            {
                builder.Append(c);
            }
        }

        if (text.Length > 200)
        {
            builder.Append('…');
        }

        return builder.ToString();
    }
}
