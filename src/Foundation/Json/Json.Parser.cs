using System.Globalization;
using System.Text;

namespace Pico;

public static partial class Json
{
    /// <summary>Reads one value from the start of a text in one pass with one character of look-ahead.</summary>
    public sealed class Parser
    {
        /// <summary>Nesting deeper than this reads as malformed, so hostile text cannot exhaust the stack.</summary>
        public const int MaxDepth = 512;

        private const string WORD_BREAK = "{}[],:\"";

        public enum TOKEN
        {
            NONE, CURLY_OPEN, CURLY_CLOSE, SQUARED_OPEN, SQUARED_CLOSE, COLON, COMMA, STRING, NUMBER, TRUE, FALSE, NULL,
        }

        private readonly string json;
        private readonly StringBuilder scratch = new();
        private int position;
        private int depth;

        private Parser(string text) => json = text;

        /// <summary>The value at the start of the text (the rest is ignored); null for malformed text.</summary>
        public static object? Parse(string text)
        {
            ArgumentNullException.ThrowIfNull(text);
            try
            {
                return new Parser(text).ParseValue();
            }
            catch (MalformedJsonException)
            {
                return null;
            }
        }

        private bool AtEnd => position >= json.Length;

        private char Peek => json[position];

        private object? ParseValue() => ParseByToken(NextToken());

        private object? ParseByToken(TOKEN token) => token switch
        {
            TOKEN.CURLY_OPEN => ParseObject(),
            TOKEN.SQUARED_OPEN => ParseArray(),
            TOKEN.STRING => JsonExtention.ToJsonExtention(ParseString()),
            TOKEN.NUMBER => ParseNumber(),
            TOKEN.TRUE => true,
            TOKEN.FALSE => false,
            _ => null,
        };

        private DataDictionary? ParseObject()
        {
            Enter();
            try
            {
                return ReadObjectMembers();
            }
            finally
            {
                depth--;
            }
        }

        private DataDictionary? ReadObjectMembers()
        {
            position++; // '{'
            var record = new DataDictionary();
            while (true)
            {
                switch (NextToken())
                {
                    case TOKEN.COMMA:
                        continue;
                    case TOKEN.NONE:
                        return null;
                    case TOKEN.CURLY_CLOSE:
                        return record;
                }
                string key = ParseString();
                if (NextToken() != TOKEN.COLON)
                {
                    return null;
                }
                position++; // ':'
                record[key] = ParseValue();
            }
        }

        private DataList? ParseArray()
        {
            Enter();
            try
            {
                return ReadArrayElements();
            }
            finally
            {
                depth--;
            }
        }

        private DataList? ReadArrayElements()
        {
            position++; // '['
            var list = new DataList();
            while (true)
            {
                var token = NextToken();
                switch (token)
                {
                    case TOKEN.COMMA:
                        continue;
                    case TOKEN.COLON:
                        position++; // a stray ':' is skipped, never read again
                        continue;
                    case TOKEN.NONE:
                        return null;
                    case TOKEN.SQUARED_CLOSE:
                        return list;
                    default:
                        list.Add(ParseByToken(token));
                        break;
                }
            }
        }

        /// <summary>Consumes one character (the opening quote of a proper string), then reads to the closing quote.</summary>
        private string ParseString()
        {
            position++;
            scratch.Clear();
            while (!AtEnd)
            {
                char c = json[position++];
                if (c == '"')
                {
                    break;
                }
                if (c != '\\')
                {
                    scratch.Append(c);
                    continue;
                }
                if (AtEnd)
                {
                    break;
                }
                char escape = json[position++];
                switch (escape)
                {
                    case '"' or '\\' or '/':
                        scratch.Append(escape);
                        break;
                    case 'b': scratch.Append('\b'); break;
                    case 'f': scratch.Append('\f'); break;
                    case 'n': scratch.Append('\n'); break;
                    case 'r': scratch.Append('\r'); break;
                    case 't': scratch.Append('\t'); break;
                    case 'u':
                        scratch.Append(ReadUnicodeEscape());
                        break;
                }
            }
            return scratch.ToString();
        }

        private char ReadUnicodeEscape()
        {
            if (json.Length - position < 4
                || !ushort.TryParse(json.AsSpan(position, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort unit))
            {
                throw new MalformedJsonException();
            }
            position += 4;
            return (char)unit;
        }

        private object ParseNumber()
        {
            var word = NextWord();
            if (word.Contains('.'))
            {
                const NumberStyles Styles = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
                return Utility.TryParseFloat(word, Styles, out float f) ? f : 0f;
            }
            return int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i) ? i : 0;
        }

        private TOKEN NextToken()
        {
            while (!AtEnd && char.IsWhiteSpace(Peek))
            {
                position++;
            }
            if (AtEnd)
            {
                return TOKEN.NONE;
            }
            switch (Peek)
            {
                case '{': return TOKEN.CURLY_OPEN;
                case '[': return TOKEN.SQUARED_OPEN;
                case '"': return TOKEN.STRING;
                case ':': return TOKEN.COLON;
                case '}': position++; return TOKEN.CURLY_CLOSE;
                case ']': position++; return TOKEN.SQUARED_CLOSE;
                case ',': position++; return TOKEN.COMMA;
                case '-' or (>= '0' and <= '9'): return TOKEN.NUMBER;
            }
            var word = NextWord();
            return word switch
            {
                "false" => TOKEN.FALSE,
                "true" => TOKEN.TRUE,
                "null" => TOKEN.NULL,
                _ => TOKEN.NONE,
            };
        }

        private ReadOnlySpan<char> NextWord()
        {
            int start = position;
            while (!AtEnd && !IsWordBreak(Peek))
            {
                position++;
            }
            return json.AsSpan(start, position - start);
        }

        private static bool IsWordBreak(char c) => char.IsWhiteSpace(c) || WORD_BREAK.Contains(c, StringComparison.Ordinal);

        private void Enter()
        {
            if (++depth > MaxDepth)
            {
                throw new MalformedJsonException();
            }
        }

        /// <summary>Unwinds a parse that met malformed text; never leaves <see cref="Parse"/>.</summary>
        private sealed class MalformedJsonException : Exception;
    }
}
