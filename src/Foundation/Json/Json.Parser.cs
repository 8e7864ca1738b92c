/*
 * Turns JSON-like text into a DataDictionary, a DataList or a single value by recursive descent.
 * The Parse overloads end in a Reader, whose ParseTop picks a branch from the first token;
 * containers then call ParseCellByToken for their contents. NextToken is the hinge: it consumes
 * closers, commas and words but leaves openers, quotes, colons and numbers in place for the method
 * that handles them. The Reader owns pooled buffers, so Dispose must run however parsing ends.
 * Malformed text fails in two ways: a container returns null at the point where it stops, or a
 * MalformedJsonException abandons the whole parse.
 */
using System.Buffers;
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

        private const int StackTextLimit = 256;

        private static readonly SearchValues<char> QuoteOrEscape = SearchValues.Create("\"\\");

        /// <summary>
        /// The whitespace added here is what char.IsWhiteSpace accepts below 128, so for ASCII a
        /// word ends exactly where NextToken would start skipping.
        /// </summary>
        private static readonly SearchValues<char> WordBreaks = SearchValues.Create(WORD_BREAK + " \t\n\v\f\r");

        /// <summary>
        /// NONE stands both for the end of the text and for an unknown bare word; a container gives
        /// up on either.
        /// </summary>
        public enum TOKEN
        {
            NONE, CURLY_OPEN, CURLY_CLOSE, SQUARED_OPEN, SQUARED_CLOSE, COLON, COMMA, STRING, NUMBER, TRUE, FALSE, NULL,
        }

        private Parser() { }

        /// <summary>The value at the start of the text (the rest is ignored); null for malformed text.</summary>
        public static object? Parse(string text)
        {
            // A null string would otherwise convert to an empty span and be read as empty text.
            ArgumentNullException.ThrowIfNull(text);
            return Parse(text.AsSpan());
        }

        /// <summary>The value at the start of the text (the rest is ignored); null for malformed text.</summary>
        public static object? Parse(ReadOnlySpan<char> text)
        {
            var reader = new Reader(text);
            try
            {
                return reader.ParseTop();
            }
            catch (MalformedJsonException)
            {
                // Partly built containers are dropped here; exceptions of other types pass through
                // to the caller.
                return null;
            }
            finally
            {
                reader.Dispose();
            }
        }

        /// <summary>The value at the start of a UTF-8 text, read as <see cref="Parse(string)"/> reads its decoded text.</summary>
        public static object? Parse(ReadOnlySpan<byte> utf8)
        {
            // This is an upper bound, so one GetChars call fits without counting first. The rented
            // array may be longer than the text, hence the slice by the real length, and it goes
            // back to the pool after parsing because the reader works directly on it.
            int size = Encoding.UTF8.GetMaxCharCount(utf8.Length);
            char[] rented = ArrayPool<char>.Shared.Rent(size);
            try
            {
                int length = Encoding.UTF8.GetChars(utf8, rented);
                return Parse(rented.AsSpan(0, length));
            }
            finally
            {
                ArrayPool<char>.Shared.Return(rented);
            }
        }

        private static bool IsWordBreak(char c) => c < 128 ? WordBreaks.Contains(c) : char.IsWhiteSpace(c);

        /// <summary>
        /// The cursor over the text. Values are read straight into cells (no boxing of scalars, no string for a
        /// plain text value); members and elements gather on a shared stack so each container is sized once.
        /// </summary>
        private ref struct Reader
        {
            private readonly ReadOnlySpan<char> json;
            private int position;
            private int depth;
            private char[]? scratch;
            /// <summary>
            /// One stack serves the open objects: entries below memberTop are live, and each object
            /// owns those from its own bottom upwards. The elements array does the same for lists.
            /// </summary>
            private KeyValuePair<string, EncrypObject>[] members;
            private int memberTop;
            private EncrypObject[] elements;
            private int elementTop;

            public Reader(ReadOnlySpan<char> text)
            {
                json = text;
                // An empty array means nothing is rented yet, so a lone number costs no rental;
                // Dispose and Grown test Length > 0 to decide whether there is something to
                // return.
                members = [];
                elements = [];
            }

            private readonly bool AtEnd => position >= json.Length;

            /// <summary>
            /// Valid only while AtEnd is false; callers test that first, since the index would
            /// otherwise be out of range.
            /// </summary>
            private readonly char Peek => json[position];

            public object? ParseTop()
            {
                // Objects and arrays are returned without a cell around them. A string is copied
                // out of its span, because that span may lie in the scratch buffer that Dispose
                // gives back.
                var token = NextToken();
                return token switch
                {
                    TOKEN.CURLY_OPEN => ParseObject(),
                    TOKEN.SQUARED_OPEN => ParseArray(),
                    TOKEN.STRING => JsonExtention.ToJsonExtention(new string(ParseString())),
                    _ => ParseCellByToken(token).Object(),
                };
            }

            public void Dispose()
            {
                if (scratch is not null)
                {
                    ArrayPool<char>.Shared.Return(scratch);
                }
                if (members.Length > 0)
                {
                    ArrayPool<KeyValuePair<string, EncrypObject>>.Shared.Return(members, clearArray: true);
                }
                if (elements.Length > 0)
                {
                    ArrayPool<EncrypObject>.Shared.Return(elements, clearArray: true);
                }
            }

            private EncrypObject ParseCell() => ParseCellByToken(NextToken());

            /// <summary>
            /// The token must be the one NextToken has just returned, with the position untouched
            /// since. The default cell stands for null, and also for tokens that start no value: in
            /// {"a":,"b":1} the comma is taken as the value of "a", which gets a default cell.
            /// </summary>
            private EncrypObject ParseCellByToken(TOKEN token) => token switch
            {
                TOKEN.CURLY_OPEN => new EncrypObject(ParseObject()),
                TOKEN.SQUARED_OPEN => new EncrypObject(ParseArray()),
                TOKEN.STRING => TextCell(ParseString()),
                TOKEN.NUMBER => ParseNumber(),
                TOKEN.TRUE => EncrypObject.OfBool(true),
                TOKEN.FALSE => EncrypObject.OfBool(false),
                _ => default,
            };

            /// <summary>A typed text goes through the registry; any other text is masked straight from the input.</summary>
            private static EncrypObject TextCell(ReadOnlySpan<char> text)
            {
                // The span may point into scratch, so the cell has to be made before another
                // string is read.
                object? typed = JsonExtention.ToJsonExtention(text, out bool isTyped);
                return isTyped ? new EncrypObject(typed) : EncrypObject.OfText(text);
            }

            private DataDictionary? ParseObject()
            {
                Enter();
                // An index is kept rather than a span because a nested object may grow and replace
                // the array. In {"c":2,"a":{"b":1}} the outer bottom is 0 and "c" takes slot 0;
                // the inner object starts at 1, stores "b" there and resets the top to 1, where
                // "a" is then pushed.
                int bottom = memberTop;
                try
                {
                    return ReadObjectMembers(bottom);
                }
                finally
                {
                    // Runs on success, on an early null and on an exception alike, so the
                    // enclosing object finds its own entries on top again and the pooled array
                    // keeps no references to finished cells.
                    members.AsSpan(bottom, memberTop - bottom).Clear();
                    memberTop = bottom;
                    depth--;
                }
            }

            private DataDictionary? ReadObjectMembers(int bottom)
            {
                position++; // '{'
                while (true)
                {
                    switch (NextToken())
                    {
                        // Commas are skipped rather than checked, so leading, doubled, trailing
                        // and missing ones are accepted, in arrays too: [1,,2 3] has three
                        // elements.
                        case TOKEN.COMMA:
                            continue;
                        case TOKEN.NONE:
                            return null;
                        case TOKEN.CURLY_CLOSE:
                            // The members are complete, so the count is known before the record is
                            // made; a repeated key is counted each time. Cells are set in text
                            // order.
                            var record = new DataDictionary(memberTop - bottom);
                            foreach (var (name, cell) in members.AsSpan(bottom, memberTop - bottom))
                            {
                                record.SetCell(name, cell);
                            }
                            return record;
                    }
                    // The key must become a string before the value is parsed, as its span may lie
                    // in scratch, which the value can overwrite.
                    string key = KeyCache.Get(ParseString());
                    if (NextToken() != TOKEN.COLON)
                    {
                        return null;
                    }
                    position++; // ':'
                    var value = ParseCell();
                    PushMember(new KeyValuePair<string, EncrypObject>(key, value));
                }
            }

            private DataList? ParseArray()
            {
                Enter();
                int bottom = elementTop;
                try
                {
                    return ReadArrayElements(bottom);
                }
                finally
                {
                    elements.AsSpan(bottom, elementTop - bottom).Clear();
                    elementTop = bottom;
                    depth--;
                }
            }

            private DataList? ReadArrayElements(int bottom)
            {
                position++; // '['
                while (true)
                {
                    var token = NextToken();
                    switch (token)
                    {
                        case TOKEN.COMMA:
                            continue;
                        // NextToken leaves a colon in place and ParseCellByToken would not consume
                        // it either, so without the step forward this loop would never end.
                        case TOKEN.COLON:
                            position++; // a stray ':' is skipped, never read again
                            continue;
                        case TOKEN.NONE:
                            return null;
                        case TOKEN.SQUARED_CLOSE:
                            var list = new DataList(elementTop - bottom);
                            list.AddCells(elements.AsSpan(bottom, elementTop - bottom));
                            return list;
                        default:
                            var cell = ParseCellByToken(token);
                            PushElement(cell);
                            break;
                    }
                }
            }

            private void PushMember(KeyValuePair<string, EncrypObject> member)
            {
                if (memberTop == members.Length)
                {
                    members = Grown(members, memberTop);
                }
                members[memberTop++] = member;
            }

            private void PushElement(EncrypObject cell)
            {
                if (elementTop == elements.Length)
                {
                    elements = Grown(elements, elementTop);
                }
                elements[elementTop++] = cell;
            }

            private static T[] Grown<T>(T[] old, int used)
            {
                // Doubling keeps the copying cheap over many pushes. Rent may hand out more than
                // was asked for, so callers compare against the array's Length and not the
                // requested size.
                var larger = ArrayPool<T>.Shared.Rent(System.Math.Max(64, old.Length * 2));
                old.AsSpan(0, used).CopyTo(larger);
                // The empty starting array was never rented and must not go to the pool.
                if (old.Length > 0)
                {
                    ArrayPool<T>.Shared.Return(old, clearArray: true);
                }
                return larger;
            }

            /// <summary>
            /// Consumes one character (the opening quote of a proper string), then reads to the closing quote.
            /// A text without escapes is a slice of the input; the result is valid until the next string is read.
            /// </summary>
            private ReadOnlySpan<char> ParseString()
            {
                position++;
                // ReadObjectMembers also comes here for tokens already consumed. For the text
                // {true the position is 5, the length, and the increment makes it 6; without the
                // clamp the slice would throw.
                var rest = json[System.Math.Min(position, json.Length)..];
                int stop = rest.IndexOfAny(QuoteOrEscape);
                // With no closing quote the string runs to the end of the text. At top level that
                // is accepted; inside a container the next token is NONE, which makes the
                // container null.
                if (stop < 0)
                {
                    position = json.Length;
                    return rest;
                }
                if (rest[stop] == '"')
                {
                    position += stop + 1;
                    return rest[..stop];
                }
                // The position still marks the first character of the string, so the unescaped
                // start is read again and copied to scratch along with the rest.
                return ParseEscapedString();
            }

            private ReadOnlySpan<char> ParseEscapedString()
            {
                int length = 0;
                while (!AtEnd)
                {
                    char c = json[position++];
                    if (c == '"')
                    {
                        break;
                    }
                    if (c != '\\')
                    {
                        Put(ref length, c);
                        continue;
                    }
                    if (AtEnd)
                    {
                        break;
                    }
                    // An escape letter outside the cases below adds nothing to the result.
                    char escape = json[position++];
                    switch (escape)
                    {
                        case '"' or '\\' or '/':
                            Put(ref length, escape);
                            break;
                        case 'b': Put(ref length, '\b'); break;
                        case 'f': Put(ref length, '\f'); break;
                        case 'n': Put(ref length, '\n'); break;
                        case 'r': Put(ref length, '\r'); break;
                        case 't': Put(ref length, '\t'); break;
                        case 'u':
                            Put(ref length, ReadUnicodeEscape());
                            break;
                    }
                }
                // If nothing was ever put, scratch may still be null; AsSpan(0, 0) then gives an
                // empty span.
                return scratch.AsSpan(0, length);
            }

            private void Put(ref int length, char c)
            {
                if (scratch is null || length == scratch.Length)
                {
                    scratch = Grown(scratch ?? [], length);
                }
                scratch[length++] = c;
            }

            private char ReadUnicodeEscape()
            {
                // The length test keeps Slice in range. AllowHexSpecifier permits neither sign nor
                // whitespace, so exactly four hex digits pass; anything else makes the whole parse
                // return null.
                if (json.Length - position < 4
                    || !ushort.TryParse(json.Slice(position, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort unit))
                {
                    throw new MalformedJsonException();
                }
                position += 4;
                // One escape yields one UTF-16 unit: 0041 gives 'A', and a surrogate pair arrives
                // as two escapes whose units end up side by side.
                return (char)unit;
            }

            private EncrypObject ParseNumber()
            {
                var word = NextWord();
                // The point alone decides the type: 1 becomes an int cell and 1.0 a float cell.
                if (!word.Contains('.'))
                {
                    return EncrypObject.OfInt(ParseInt(word));
                }
                // The quick reader is tried first and the general one takes what it declines; text
                // that both refuse becomes 0 without failing the parse.
                if (ShortFloat.TryParse(word, out float quick))
                {
                    return EncrypObject.OfFloat(quick);
                }
                const NumberStyles Styles = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
                return EncrypObject.OfFloat(Utility.TryParseFloat(word, Styles, out float f) ? f : 0f);
            }

            // Plain digits of up to nine places cannot overflow; anything else takes the framework's rules.
            private static int ParseInt(ReadOnlySpan<char> word)
            {
                var digits = word.Length > 0 && word[0] == '-' ? word[1..] : word;
                if (digits.Length is > 0 and <= 9)
                {
                    int n = 0;
                    foreach (char c in digits)
                    {
                        // Characters below '0' wrap to huge unsigned values, so one comparison
                        // rejects both sides of the digit range.
                        uint d = (uint)(c - '0');
                        if (d > 9)
                        {
                            return ParseIntSlow(word);
                        }
                        n = n * 10 + (int)d;
                    }
                    // The lengths differ only when a minus was cut off: for -42 the loop builds 42
                    // from two digits out of a three-character word, and the result is negated.
                    return digits.Length == word.Length ? n : -n;
                }
                return ParseIntSlow(word);
            }

            /// <summary>
            /// Text that is no int, such as a lone minus or 3000000000, becomes 0.
            /// </summary>
            private static int ParseIntSlow(ReadOnlySpan<char> word) =>
                int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i) ? i : 0;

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
                // The character here is neither whitespace nor punctuation, so the word has at
                // least one character and the position moves on even when the word is unknown.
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
                // The result is empty when the position is already at a break or at the end.
                int start = position;
                while (!AtEnd && !IsWordBreak(Peek))
                {
                    position++;
                }
                return json[start..position];
            }

            private void Enter()
            {
                // Objects and arrays share this count, so the 512th open container is accepted and
                // the 513th throws. The call stands before the caller's try, so a refused level is
                // not counted down again, while the enclosing levels still unwind.
                if (++depth > MaxDepth)
                {
                    throw new MalformedJsonException();
                }
            }
        }

        /// <summary>Unwinds a parse that met malformed text; never leaves <see cref="Parse(string)"/>.</summary>
        private sealed class MalformedJsonException : Exception;
    }
}
