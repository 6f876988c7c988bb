/*
 * Holds PlainXml to the behaviour of the framework's XmlReader. A document is given to both
 * parsers, each resulting tree is turned into a string by a Describe overload, and the strings
 * must match, with null standing for a refusal. One test does this for a chosen list of documents
 * and another for thousands of randomly damaged ones. The rest check what that comparison does not
 * cover: text gathering, lookup by local name, the length limit, and the cost of deep nesting.
 */
using System.Text;
using System.Xml;
using Plinkora.Engine.Resources;

namespace Plinkora.Engine.Tests.Resources;

public class PlainXmlTests
{
    // Each document is read by the framework's XML reader too: both must accept it with the same tree and
    // text, or both refuse it.
    [Theory]
    [InlineData("<a/>")]
    [InlineData("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<Level>\n  <Rows>5</Rows>\n  <Tiles />\n</Level>")]
    [InlineData("<a x='1' y=\"two\" xmlns:ns='urn:n' ns:z='3'><b>t&lt;&gt;&amp;&apos;&quot;</b>tail</a>")]
    [InlineData("<a>&#65;&#x42;&#x1F600;<![CDATA[<raw> & ]]>x</a>")]
    [InlineData("<!-- before --><?pi data?><a><!-- in -->1<?pi?>2</a><!-- after -->\n")]
    [InlineData("<a>line\r\nnext\rlast</a>")]
    [InlineData("<a x='a\tb\r\nc'/>")]
    [InlineData("<p:a xmlns:p='urn:x'><p:b>v</p:b></p:a>")]
    [InlineData("<a>Tiếng Việt đẹp</a>")]
    [InlineData("<a>]]></a>")]                               // refused: the CDATA end in text
    [InlineData("<a><b></a></b>")]                           // refused: crossed tags
    [InlineData("<a></a><b/>")]                              // two roots
    [InlineData("text<a/>")]
    [InlineData("<a/>tail")]
    [InlineData("")]
    [InlineData("<!-- only a comment -->")]
    [InlineData("<a>")]
    [InlineData("<a x='1' x='2'/>")]
    [InlineData("<a x=1/>")]
    [InlineData("<a x='<'/>")]
    [InlineData("<a x='1'y='2'/>")]
    [InlineData("<a>&nbsp;</a>")]
    [InlineData("<a>&#0;</a>")]
    [InlineData("<a>&#xD800;</a>")]
    [InlineData("<a>& b</a>")]
    [InlineData("<a>\u0001</a>")]
    [InlineData("<a><!-- a -- b --></a>")]
    [InlineData("<!DOCTYPE a [<!ENTITY e \"eeee\">]><a>&e;</a>")]
    [InlineData(" <?xml version=\"1.0\"?><a/>")]
    [InlineData("<a><?xml version=\"1.0\"?></a>")]
    [InlineData("<1a/>")]
    [InlineData("<?xml version='1.0' standalone='yes'?><a/>")]
    [InlineData("<?xml version=\"1.1\"?><a/>")]
    [InlineData("<?xml version=\"2.0\"?><a/>")]
    [InlineData("<?xml encoding=\"utf-8\"?><a/>")]
    [InlineData("<?xml version=\"1.0\" encoding=\"utf 8\"?><a/>")]
    [InlineData("<?xml version=\"1.0\" standalone=\"yes\" encoding=\"utf-8\"?><a/>")]
    [InlineData("<?xml version=\"1.0\"encoding=\"utf-8\"?><a/>")]
    [InlineData("<?xml?><a/>")]
    [InlineData("<a><![CDATA[open</a>")]
    [InlineData("</a>")]
    [InlineData("<a>\uD800</a>")]
    public void Reads_a_document_as_the_framework_reader_does_or_refuses_it_as_it_does(string xml)
    {
        var expected = Framework(xml);
        PlainXml.Element? actual = null;
        // The catch filter applies only when the framework refused the document too. If the
        // framework accepted it, the exception escapes and fails the test; if only PlainXml
        // accepted it, the null check after the catch fails.
        try
        {
            actual = PlainXml.Parse(xml);
        }
        catch (InvalidDataException e) when (expected == null)
        {
            Assert.Contains("Line ", e.Message);
            return;
        }
        Assert.NotNull(expected);
        Assert.Equal(expected, Describe(actual!));
    }

    [Fact]
    public void Text_gathers_the_childrens_text_in_order_and_attributes_are_found_by_local_name()
    {
        // a byte order mark left at the start of the text is skipped; prefixes are not checked against declarations
        var root = PlainXml.Parse("\uFEFF<r k:id='7'>a<x>b<y>c</y></x>d<x>e</x></r>");
        // Text runs through the tree in document order: "a", then "b" and "c" from the first x,
        // then "d", then "e" from the second.
        Assert.Equal("abcde", root.Text);
        Assert.Equal(["bc", "e"], root.ChildrenNamed("x").Select(e => e.Text));
        // The prefix is dropped from the name, so k:id is found as "id" and the prefix alone finds
        // nothing.
        Assert.Equal("7", root.Attribute("id"));
        Assert.Null(root.Attribute("k"));
    }

    [Fact]
    public void A_document_past_the_length_limit_is_refused_and_a_deep_one_reads_without_recursion_or_copying()
    {
        // The document is 3 + 100 + 4 = 107 characters long, over the limit of 50.
        Assert.Throws<InvalidDataException>(() => PlainXml.Parse("<a>" + new string('x', 100) + "</a>", maxCharacters: 50));
        // With 100,000 nested elements, a parser or a Text getter that called itself for each
        // level would risk overflowing the stack, which ends the whole test process instead of
        // failing one test. Describe does recurse, so it is not used on this tree.
        var deep = string.Concat(Enumerable.Repeat("<a>", 100_000)) + "x" + string.Concat(Enumerable.Repeat("</a>", 100_000));
        Assert.Equal("x", PlainXml.Parse(deep).Text);
        // deep and long: the text of every level is not copied into each one above it
        var heavy = string.Concat(Enumerable.Repeat("<a>", 20_000)) + new string('y', 1_000_000) + string.Concat(Enumerable.Repeat("</a>", 20_000));
        // Storing the text at every level would copy a million characters 20,000 times, about 20
        // billion in all. The limit of 5 seconds leaves room for a slow machine but not for that.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var root = PlainXml.Parse(heavy);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"took {clock.Elapsed}");
        Assert.Equal(1_000_000, root.Text.Length);
    }

    // Markup pieces that readers find hard, dropped into real documents at random places.
    private static readonly string[] Pieces =
    [
        "<", ">", "/", "/>", "</Tile>", "<Tile>", "<Tiles>", "</Level>", "<Level>", "<X>", "</X>", "&amp;", "&#0;", "&#65;", "&#x1F600;",
        "&bogus;", "&", ";", "<!--", "-->", "--", "<![CDATA[", "]]>", "<?xml version=\"1.0\"?>", "<?pi x?>", "?>", "\0", "\uFFFF",
        "\uD800", "é", "\"", "'", "=", " a='1'", " a=\"2\"", "\r\n", "\r", "\t", " ", "<!DOCTYPE a>", "1", "-",
    ];

    /// <summary>
    /// Damages two well-formed documents at random and compares the outcome with the framework's.
    /// Several of the pieces are tags the first document uses, such as Tile and Level, so an
    /// insertion can close or reopen a real element and not just add noise.
    /// </summary>
    [Fact]
    public void Mangled_documents_are_read_or_refused_as_the_framework_reader_does()
    {
        string[] documents =
        [
            "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<Level>\n  <Rows>5</Rows>\n  <Tiles>\n    <Tile>\n      <ID>13</ID>\n      <X>0</X>\n    </Tile>\n  </Tiles>\n</Level>",
            "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<resources>\n  <string name=\"title\">Rate me</string>\n  <string name=\"no\">No, thanks</string>\n</resources>",
        ];
        // The fixed seed makes a run repeatable, so a failing document turns up again while it is
        // being looked into.
        var random = new Random(20261226);
        for (var n = 0; n < 4000; n++)
        {
            var sb = new StringBuilder(documents[n % documents.Length]);
            // Makes one to four edits, each on the result of the one before.
            for (var edits = random.Next(1, 5); edits > 0; edits--)
            {
                // The upper bound is exclusive, so adding 1 allows a position after the last
                // character.
                var at = random.Next(sb.Length + 1);
                switch (random.Next(3))
                {
                    case 0: sb.Insert(at, Pieces[random.Next(Pieces.Length)]); break;
                    // Removes one to seven characters, cut down to what is left: three from the
                    // end, a draw of 7 removes 3. At the very end it removes nothing.
                    case 1: sb.Remove(at, Math.Min(random.Next(1, 8), sb.Length - at)); break;
                    default:
                        sb.Remove(at, Math.Min(random.Next(1, 8), sb.Length - at));
                        sb.Insert(at, Pieces[random.Next(Pieces.Length)]);
                        break;
                }
            }
            var xml = sb.ToString();
            string? actual;
            // Only InvalidDataException counts as a refusal. Any other exception from the parser
            // fails the test.
            try
            {
                actual = Describe(PlainXml.Parse(xml));
            }
            catch (InvalidDataException)
            {
                actual = null;
            }
            // The document is written as JSON so that line breaks and control characters show up
            // as escapes in the failure message.
            Assert.True(Framework(xml) == actual, $"differs on {System.Text.Json.JsonSerializer.Serialize(xml)}: ours {actual ?? "refused"}, framework {Framework(xml) ?? "refused"}");
        }
    }

    // The tree as the framework reads it, in the same words as Describe; null when it refuses the document.
    private static string? Framework(string xml)
    {
        try
        {
            // Prohibiting DTDs makes the reader throw on a DOCTYPE, so PlainXml must refuse those
            // documents as well.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            // Without PreserveWhitespace the document would drop text made up of white space
            // alone, and InnerText would no longer match the Text of an indented document.
            var doc = new XmlDocument { XmlResolver = null, PreserveWhitespace = true };
            doc.Load(reader);
            return doc.DocumentElement == null ? null : Describe(doc.DocumentElement);
        }
        catch (Exception e) when (e is XmlException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Writes name, attributes, child elements and the whole inner text, so &lt;a
    /// x='1'&gt;t&lt;b/&gt;&lt;/a&gt; becomes a[x=1;](b[]()'')'t'. The overload for
    /// PlainXml.Element must keep exactly the same format, or every comparison fails.
    /// </summary>
    private static string Describe(XmlElement e)
    {
        var sb = new StringBuilder(e.LocalName).Append('[');
        // Namespace declarations are left out in both forms: xmlns:ns has the prefix xmlns, and a
        // bare xmlns has it as its local name.
        foreach (XmlAttribute a in e.Attributes)
            if (a.Prefix != "xmlns" && a.LocalName != "xmlns") sb.Append(a.LocalName).Append('=').Append(a.Value).Append(';');
        sb.Append("](");
        foreach (XmlNode n in e.ChildNodes)
            if (n is XmlElement c) sb.Append(Describe(c));
        return sb.Append(")'").Append(e.InnerText).Append('\'').ToString();
    }

    private static string Describe(PlainXml.Element e)
    {
        var sb = new StringBuilder(e.Name).Append('[');
        // No filter is needed here, as the comparison relies on Attributes leaving out namespace
        // declarations. Attributes are written in the order they are held, so a change of order
        // counts as a difference.
        foreach (var (name, value) in e.Attributes)
            sb.Append(name).Append('=').Append(value).Append(';');
        sb.Append("](");
        foreach (var c in e.Children) sb.Append(Describe(c));
        return sb.Append(")'").Append(e.Text).Append('\'').ToString();
    }
}
