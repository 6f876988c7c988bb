/*
 * Turns a string into a tree of elements in one forward pass. Parse checks the length and hands
 * the text to a Reader, whose Document loop sends each '<' to Markup and other characters to
 * CharacterData. The reading methods share the cursor _i, the list of open elements and the
 * current text run; a method that reads a construct starts with the cursor on it and leaves it
 * just past. Syntax errors go through Fail, which works out the position from the cursor, so the
 * cursor should still be at the fault when it is called.
 */
using System.Globalization;
using System.Text;

namespace Plinkora.Engine.Resources;

/// <summary>
/// Reads the plain XML documents the game keeps (levels, rating texts) into a small element tree: elements,
/// attributes, text, CDATA, comments, processing instructions and the five named and the numeric character
/// references. A document type declaration is refused, as is anything not well-formed, with an
/// <see cref="InvalidDataException"/> that says where; namespace prefixes are dropped, not checked. Written here because the framework's XML stack costs
/// a few megabytes of memory for documents this simple.
/// </summary>
public static class PlainXml
{
    /// <summary>One element: its local name (without prefix), attributes (namespace declarations left out), child elements and its text.</summary>
    public sealed class Element
    {
        // text runs (strings) and child elements in document order; the text is gathered only when asked for,
        // so a deep document costs no more than its length
        private readonly List<object> _content = [];
        /// <summary>
        /// Null until Text is first read. Content added after that would not show, so the element
        /// must be complete by then.
        /// </summary>
        private string? _text;

        internal Element(string name) => Name = name;

        public string Name { get; }

        public List<(string Name, string Value)> Attributes { get; } = [];

        public List<Element> Children { get; } = [];

        /// <summary>All the text inside, its children's included, in document order.</summary>
        public string Text => _text ??= Gather();

        internal void Add(string run) => _content.Add(run);

        /// <summary>
        /// The child goes into both lists: Children serves lookups, while _content keeps its place
        /// among the text runs.
        /// </summary>
        internal void Add(Element child)
        {
            Children.Add(child);
            _content.Add(child);
        }

        /// <summary>
        /// Walks the subtree with its own stack instead of recursion, so deep nesting cannot
        /// overflow the call stack. With the content x, a child holding y, then z, it appends x,
        /// sets this element aside at index 2, appends y from the child, then resumes and appends
        /// z.
        /// </summary>
        private string Gather()
        {
            if (_content.Count == 0) return "";
            // A lone run is returned as it is, without building a copy.
            if (_content.Count == 1 && _content[0] is string only) return only;
            var text = new StringBuilder();
            var stack = new Stack<(Element Element, int Next)>();
            stack.Push((this, 0));
            while (stack.Count > 0)
            {
                var (e, i) = stack.Pop();
                for (; i < e._content.Count; i++)
                {
                    if (e._content[i] is string run) text.Append(run);
                    else if (((Element)e._content[i])._text is { } known) text.Append(known);
                    else
                    {
                        // The parent is pushed first, with the index after the child, so the child
                        // is popped and finished before the parent resumes.
                        stack.Push((e, i + 1));
                        stack.Push(((Element)e._content[i], 0));
                        break;
                    }
                }
            }
            return text.ToString();
        }

        /// <summary>The value of the attribute of that local name, or null.</summary>
        public string? Attribute(string name)
        {
            // StartTag refuses a repeated local name, so in a tree as parsed the first match is
            // the only one.
            foreach (var (n, v) in Attributes)
                if (n == name) return v;
            return null;
        }

        /// <summary>The child elements of that local name, in order.</summary>
        public IEnumerable<Element> ChildrenNamed(string name)
        {
            foreach (var c in Children)
                if (c.Name == name) yield return c;
        }
    }

    /// <summary>The document's root element; throws <see cref="InvalidDataException"/> when it is not well-formed or longer than <paramref name="maxCharacters"/>.</summary>
    public static Element Parse(string text, int maxCharacters = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Tested before any parsing, in UTF-16 units; a text exactly at the limit passes.
        if (text.Length > maxCharacters) throw new InvalidDataException($"The document is longer than {maxCharacters} characters.");
        return new Reader(text).Document();
    }

    /// <summary>
    /// Good for one document: the cursor, the root and the open list are not reset between calls.
    /// </summary>
    private sealed class Reader(string s)
    {
        /// <summary>
        /// Index of the next unread character; it may equal the length of the text but not exceed
        /// it.
        /// </summary>
        private int _i;
        /// <summary>
        /// Open elements from the root to the innermost, which is last. Empty means the cursor is
        /// outside the root.
        /// </summary>
        private readonly List<Element> _open = [];
        /// <summary>
        /// Text gathered since the last flush, with references decoded. CDATA adds to it too, and
        /// EndRun hands it over.
        /// </summary>
        private readonly StringBuilder _run = new();
        private Element? _root;

        public Element Document()
        {
            // A leading byte order mark is skipped; otherwise it would be refused as text before
            // the root.
            if (s.Length > 0 && s[0] == '\uFEFF') _i = 1;
            // The white space test sends a target such as xml-stylesheet to Instruction instead,
            // where it is an ordinary instruction.
            if (At("<?xml") && _i + 5 < s.Length && IsSpace(s[_i + 5])) Declaration();
            while (_i < s.Length)
            {
                if (s[_i] == '<') Markup();
                else CharacterData();
            }
            if (_open.Count > 0) throw Fail($"The element '{_open[^1].Name}' is not closed.");
            return _root ?? throw Fail("The root element is missing.");
        }

        private void Markup()
        {
            // Flushed before a tag changes the open list; afterwards the text would land in the
            // wrong element.
            EndRun();
            // The order matters: comments and CDATA must be tried before the bare '<!', which
            // refuses whatever else starts that way. What matches no prefix is read as a start
            // tag.
            if (At("<!--")) Comment();
            else if (At("<![CDATA[")) Cdata();
            else if (At("<!")) throw Fail(At("<!DOCTYPE") ? "A document type declaration is not allowed." : "Unexpected markup.");
            else if (At("<?")) Instruction();
            else if (At("</")) EndTag();
            else StartTag();
        }

        private void StartTag()
        {
            _i++;
            var element = new Element(LocalName(Name()));
            while (true)
            {
                var spaced = SkipSpace();
                if (_i >= s.Length) throw Fail("The document ends inside a tag.");
                if (s[_i] == '>' || (s[_i] == '/' && _i + 1 < s.Length && s[_i + 1] == '>')) break;
                // White space is optional before the end of the tag but required before an
                // attribute, so a="1"b="2" fails at b.
                if (!spaced) throw Fail("Attributes must be separated by white space.");
                var name = Name();
                SkipSpace();
                Expect('=');
                SkipSpace();
                var value = AttributeValue();
                // namespace declarations are not data: read and left out
                if (name == "xmlns" || name.StartsWith("xmlns:", StringComparison.Ordinal)) continue;
                // Duplicates are judged by local name, because that is what is stored: p:id and
                // q:id in one tag are refused.
                var local = LocalName(name);
                foreach (var (n, _) in element.Attributes)
                    if (n == local) throw Fail($"The attribute '{name}' appears twice.");
                element.Attributes.Add((local, value));
            }
            // The loop stops only on '>' or '/>', so this one character tells them apart.
            var empty = s[_i] == '/';
            _i += empty ? 2 : 1;
            // The element joins the tree before its content is read; its children and text are
            // added while it stays in _open.
            if (_open.Count == 0)
            {
                if (_root != null) throw Fail("There are two root elements.");
                _root = element;
            }
            else _open[^1].Add(element);
            // An empty element is not opened, since no end tag will follow to close it.
            if (!empty) _open.Add(element);
        }

        private void EndTag()
        {
            _i += 2;
            var name = LocalName(Name());
            SkipSpace();
            Expect('>');
            if (_open.Count == 0) throw Fail($"The end tag '{name}' closes no element.");
            // Only the innermost element may be closed, which enforces nesting. Names are compared
            // without prefixes, as StartTag stored them.
            var element = _open[^1];
            if (element.Name != name) throw Fail($"The end tag '{name}' does not match '{element.Name}'.");
            _open.RemoveAt(_open.Count - 1);
        }

        // the text read since the last markup goes to the element it lies in
        private void EndRun()
        {
            if (_run.Length == 0) return;
            if (_open.Count > 0) _open[^1].Add(_run.ToString());
            _run.Clear();
        }

        private void CharacterData()
        {
            var start = _i;
            // Null stands for being outside the root. White space is then checked and dropped,
            // while a reference is refused even if it yields a space.
            var into = _open.Count > 0 ? _run : null;
            while (_i < s.Length && s[_i] != '<')
            {
                var c = s[_i];
                if (c == '&')
                {
                    var value = Reference();
                    if (into == null) throw Fail("Text is not allowed outside the root element.");
                    into.Append(value);
                    continue;
                }
                // This looks at the characters as written, so ']]' followed by a reference to '>'
                // is accepted.
                if (c == '>' && _i >= 2 && s[_i - 1] == ']' && s[_i - 2] == ']' && _i - 2 >= start) throw Fail("']]>' is not allowed in text.");
                if (into == null && !IsSpace(c)) throw Fail("Text is not allowed outside the root element.");
                Char(into);
            }
        }

        private void Cdata()
        {
            if (_open.Count == 0) throw Fail("CDATA is not allowed outside the root element.");
            // Nine is the length of the opening mark. The content joins the run undecoded, and
            // plain text after the section continues that same run until the next markup.
            _i += 9;
            var into = _run;
            while (!At("]]>"))
            {
                if (_i >= s.Length) throw Fail("The CDATA section is not closed.");
                Char(into);
            }
            _i += 3;
        }

        private void Comment()
        {
            _i += 4;
            while (!At("--"))
            {
                if (_i >= s.Length) throw Fail("The comment is not closed.");
                // Null as the target still checks the character and moves the cursor, but stores
                // nothing.
                Char(null);
            }
            // The loop stops at the first '--', which must be the start of '-->'; a comment ending
            // in '--->' is therefore refused.
            if (!At("-->")) throw Fail("'--' is not allowed in a comment.");
            _i += 3;
        }

        // <?xml version="1.0…" [encoding="name"] [standalone="yes|no"]?>, in that order
        private void Declaration()
        {
            _i += 5;
            string[] order = ["version", "encoding", "standalone"];
            var next = 0;
            while (true)
            {
                var spaced = SkipSpace();
                if (At("?>")) break;
                if (!spaced) throw Fail("The XML declaration is malformed.");
                var name = Name();
                // Searching from next makes a repeated or misplaced name come back as -1. Version
                // then standalone gives k = 0 and k = 2, leaving next at 3, where the search is
                // still legal and finds nothing. The second test below makes version come first.
                var k = Array.IndexOf(order, name, next);
                if (k < 0 || (next == 0 && k != 0)) throw Fail($"'{name}' is not allowed here in the XML declaration.");
                SkipSpace();
                Expect('=');
                SkipSpace();
                var value = DeclarationValue();
                // For the version, 1.0 and 1.05 pass, while 1.1 and 1.0a do not.
                var valid = k switch
                {
                    // the text is decoded already: the encoding named is not used
                    0 => value.StartsWith("1.0", StringComparison.Ordinal) && !value.AsSpan(3).ContainsAnyExceptInRange('0', '9'),
                    1 => value.AsSpan().IndexOfAny("<>&'\"\t\n\r") < 0,
                    _ => value is "yes" or "no",
                };
                if (!valid) throw Fail($"'{value}' is not a valid {name} in the XML declaration.");
                next = k + 1;
            }
            if (next == 0) throw Fail("The XML declaration has no version.");
            _i += 2;
        }

        // a declaration's values are taken as written: no references, no line ends
        private string DeclarationValue()
        {
            if (_i >= s.Length || (s[_i] != '"' && s[_i] != '\'')) throw Fail("A value in the XML declaration must be quoted.");
            var end = s.IndexOf(s[_i], _i + 1);
            if (end < 0) throw Fail("A value in the XML declaration is not closed.");
            var value = s[(_i + 1)..end];
            // The value is already cut out; this walk checks its characters and stops on a bad
            // one, so that Fail reports its place.
            _i++;
            while (_i < end) Char(null);
            _i = end + 1;
            return value;
        }

        private void Instruction()
        {
            _i += 2;
            var target = Name();
            // The name is reserved in any letter case. A declaration with even one space before it
            // ends up here.
            if (target.Equals("xml", StringComparison.OrdinalIgnoreCase)) throw Fail("The XML declaration must come first.");
            if (!At("?>") && (_i >= s.Length || !IsSpace(s[_i]))) throw Fail("The processing instruction is malformed.");
            while (!At("?>"))
            {
                if (_i >= s.Length) throw Fail("The processing instruction is not closed.");
                Char(null);
            }
            _i += 2;
        }

        private string AttributeValue()
        {
            if (_i >= s.Length || (s[_i] != '"' && s[_i] != '\'')) throw Fail("An attribute value must be quoted.");
            // The opening quote decides the closing one, so the other kind may appear inside as
            // plain text.
            var quote = s[_i++];
            var value = new StringBuilder();
            while (true)
            {
                if (_i >= s.Length) throw Fail("The attribute value is not closed.");
                var c = s[_i];
                if (c == quote) break;
                if (c == '<') throw Fail("'<' is not allowed in an attribute value.");
                // A referenced character is appended as it is: a line feed given by reference
                // stays a line feed, while one written directly becomes a space.
                if (c == '&') value.Append(Reference());
                else if (c is '\t' or '\n' or '\r')
                {
                    // a line end counts once and every white space character reads as a space
                    if (c == '\r' && _i + 1 < s.Length && s[_i + 1] == '\n') _i++;
                    _i++;
                    value.Append(' ');
                }
                else Char(value);
            }
            _i++;
            return value.ToString();
        }

        private string Reference()
        {
            var end = s.IndexOf(';', _i);
            // At most 11 characters may stand between '&' and ';', so a stray '&' does not pair up
            // with a distant semicolon.
            if (end < 0 || end - _i > 12) throw Fail("A character reference is not closed.");
            var body = s.AsSpan(_i + 1, end - _i - 1);
            string value;
            if (body.Length > 1 && body[0] == '#')
            {
                // '#x41' is read as hexadecimal 41 and '#65' as decimal 65, both giving 'A'. A
                // capital X stays among the digits and is refused.
                var hex = body[1] == 'x';
                var digits = hex ? body[2..] : body[1..];
                // The styles admit no sign or space, and overflow fails the parse. Eight hex
                // digits can turn negative, as FFFFFFFF gives -1, which IsXmlChar rejects. It also
                // rejects surrogate values, for which ConvertFromUtf32 would throw a different
                // exception.
                if (digits.Length == 0 || !int.TryParse(digits, hex ? NumberStyles.AllowHexSpecifier : NumberStyles.None, CultureInfo.InvariantCulture, out var code)
                    || !IsXmlChar(code))
                    throw Fail($"'&{body};' is not a valid character.");
                value = char.ConvertFromUtf32(code);
            }
            else
            {
                value = body switch
                {
                    "lt" => "<",
                    "gt" => ">",
                    "amp" => "&",
                    "apos" => "'",
                    "quot" => "\"",
                    _ => throw Fail($"The entity '&{body};' is not declared."),
                };
            }
            // The cursor moves only on success, so the errors above point at the '&'.
            _i = end + 1;
            return value;
        }

        // One character (a surrogate pair as one), checked; line ends read as '\n'.
        private void Char(StringBuilder? into)
        {
            // The caller must have made sure that a character is left.
            var c = s[_i];
            if (c == '\r')
            {
                _i += _i + 1 < s.Length && s[_i + 1] == '\n' ? 2 : 1;
                into?.Append('\n');
                return;
            }
            if (char.IsHighSurrogate(c))
            {
                // A complete pair stands for U+10000 or above and needs no further check. A low
                // surrogate on its own falls through to IsXmlChar, whose ranges leave it out.
                if (_i + 1 >= s.Length || !char.IsLowSurrogate(s[_i + 1])) throw Fail("The text holds a broken character.");
                into?.Append(c).Append(s[_i + 1]);
                _i += 2;
                return;
            }
            if (!IsXmlChar(c)) throw Fail($"The character U+{(int)c:X4} is not allowed.");
            into?.Append(c);
            _i++;
        }

        /// <summary>
        /// The result keeps its prefix, since a colon counts as a name character. Units are tested
        /// one at a time, so surrogate pairs cannot be part of a name.
        /// </summary>
        private string Name()
        {
            var start = _i;
            if (_i >= s.Length || !IsNameStart(s[_i])) throw Fail("A name was expected.");
            _i++;
            while (_i < s.Length && IsNameChar(s[_i])) _i++;
            return s[start.._i];
        }

        private static string LocalName(string name)
        {
            // Cuts after the first colon: p:item gives item, and a:b:c gives b:c.
            var colon = name.IndexOf(':');
            return colon < 0 ? name : name[(colon + 1)..];
        }

        /// <summary>
        /// Tells whether anything was skipped, which StartTag and Declaration use to demand a
        /// separator.
        /// </summary>
        private bool SkipSpace()
        {
            var start = _i;
            while (_i < s.Length && IsSpace(s[_i])) _i++;
            return _i > start;
        }

        private void Expect(char c)
        {
            if (_i >= s.Length || s[_i] != c) throw Fail($"'{c}' was expected.");
            _i++;
        }

        /// <summary>
        /// A token cut short by the end of the text does not match, and a cursor at the very end is
        /// allowed, so loops may call this before testing for the end.
        /// </summary>
        private bool At(string token) => string.CompareOrdinal(s, _i, token, 0, token.Length) == 0 && _i + token.Length <= s.Length;

        private InvalidDataException Fail(string message)
        {
            int line = 1, column = 1;
            for (var k = 0; k < _i && k < s.Length; k++)
            {
                if (s[k] == '\n') { line++; column = 1; }
                else column++;
            }
            return new InvalidDataException($"{message} Line {line}, position {column}.");
        }

        private static bool IsSpace(char c) => c is ' ' or '\t' or '\n' or '\r';

        /// <summary>
        /// Takes an int because Reference passes whole code points, while Char passes single units.
        /// </summary>
        private static bool IsXmlChar(int c) =>
            c is 0x9 or 0xA or 0xD || (c >= 0x20 && c <= 0xD7FF) || (c >= 0xE000 && c <= 0xFFFD) || (c >= 0x10000 && c <= 0x10FFFF);

        // the name characters of XML 1.0 (fifth edition), within the basic plane
        private static bool IsNameStart(char c) =>
            char.IsAsciiLetter(c) || c is '_' or ':' || (c >= 0xC0 && c <= 0xD6) || (c >= 0xD8 && c <= 0xF6) || (c >= 0xF8 && c <= 0x2FF)
            || (c >= 0x370 && c <= 0x37D) || (c >= 0x37F && c <= 0x1FFF) || c is '\u200C' or '\u200D' || (c >= 0x2070 && c <= 0x218F)
            || (c >= 0x2C00 && c <= 0x2FEF) || (c >= 0x3001 && c <= 0xD7FF) || (c >= 0xF900 && c <= 0xFDCF) || (c >= 0xFDF0 && c <= 0xFFFD);

        /// <summary>
        /// Digits, '-' and '.' may continue a name but not start it: a-1 is a name, 1a is not.
        /// </summary>
        private static bool IsNameChar(char c) =>
            IsNameStart(c) || char.IsAsciiDigit(c) || c is '-' or '.' or '\u00B7' || (c >= 0x300 && c <= 0x36F) || c is '\u203F' or '\u2040';
    }
}
