/*
 * Writes one string at a time as a quoted JSON literal into the caller's StringBuilder, in a
 * single walk over its UTF-16 units with no state kept between calls. JsonValueWriter uses it for
 * both string values and member names, so the two follow the same escaping rules.
 */
using System.Globalization;
using System.Text;

namespace Pelloran.Engine.Json;

/// <summary>JSON string escaping that keeps text readable: only quotes, backslashes and control characters are escaped.</summary>
internal static class JsonStrings
{
    private const char ReplacementCharacter = '\uFFFD';

    /// <summary>
    /// Appends the quoted string. A lone surrogate cannot be stored in UTF-8, so it is written as U+FFFD, as
    /// System.Text.Json does.
    /// </summary>
    public static void AppendQuoted(StringBuilder text, string value)
    {
        text.Append('"');
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\b':
                    text.Append("\\b");
                    break;
                case '\f':
                    text.Append("\\f");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                default:
                    if (c < ' ')
                    {
                        text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                    {
                        // The increment consumes the low half here. Without it the next turn of
                        // the loop would meet that half alone and add a replacement character
                        // after the pair.
                        text.Append(c).Append(value[++i]);
                    }
                    else if (char.IsSurrogate(c))
                    {
                        text.Append(ReplacementCharacter);
                    }
                    else
                    {
                        text.Append(c);
                    }

                    break;
            }
        }

        text.Append('"');
    }
}
