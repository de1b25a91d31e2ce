/*
 * Turns source files into small records that the layout tests can compare. Read finds the
 * repository root, walks the requested top folders and hands each file's text to Parse. Parse
 * takes namespace, usings and aliases from the raw text by regex, then strips comments and
 * literals before it looks for types and identifiers. The instance only carries the finished,
 * sorted list, and ExpectedNamespace works on the relative paths stored in it.
 */
using System.Text.RegularExpressions;

namespace Gooliath.Tests.Layout;

/// <summary>
/// The C# files of the repository read as text: each file's declared namespace, its using directives, the top-level
/// types it declares and the identifiers of its code (comments and string literals left out). Enough to tell which
/// folder uses which, without a compiler.
/// </summary>
public sealed partial class SourceTree
{
    /// <summary>The folders whose code is checked: the shipped projects and the samples.</summary>
    public static readonly string[] CodeRoots = ["src", "samples"];

    /// <summary>Every folder that holds C# code, tests and benchmarks included.</summary>
    public static readonly string[] AllRoots = ["src", "samples", "tests", "bench"];

    /// <summary>
    /// Path is relative to the repository root with forward slashes; Aliases maps each alias to the
    /// name it stands for.
    /// </summary>
    public sealed record SourceFile(string Path, string? Namespace, IReadOnlyList<string> Usings,
        IReadOnlyDictionary<string, string> Aliases, IReadOnlyList<string> DeclaredTypes, IReadOnlyList<string> Identifiers);

    public string Root { get; }

    public IReadOnlyList<SourceFile> Files { get; }

    private SourceTree(string root, IReadOnlyList<SourceFile> files)
    {
        Root = root;
        Files = files;
    }

    /// <summary>The repository root: the nearest folder above the test assembly that holds the solution.</summary>
    public static string FindRoot()
    {
        // Starts in the test's output folder and climbs parent by parent; Parent is null above the
        // drive root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Gooliath.sln"))) return dir.FullName;
        throw new InvalidOperationException("No Gooliath.sln above " + AppContext.BaseDirectory);
    }

    public static SourceTree Read(params string[] roots)
    {
        string root = FindRoot();
        var files = new List<SourceFile>();
        foreach (var top in roots)
        {
            string dir = System.IO.Path.Combine(root, top);
            // A missing top folder is skipped without an error, so a caller that needs files must
            // check the count.
            if (!Directory.Exists(dir)) continue;
            foreach (var path in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
            {
                // Forward slashes on every platform let the filter below and ExpectedNamespace
                // work with one separator.
                string relative = System.IO.Path.GetRelativePath(root, path).Replace('\\', '/');
                if (relative.Contains("/obj/") || relative.Contains("/bin/")) continue;
                files.Add(Parse(relative, File.ReadAllText(path)));
            }
        }
        // The file system promises no order, so an ordinal sort keeps results and failure messages
        // stable between machines.
        files.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));
        return new SourceTree(root, files);
    }

    private static SourceFile Parse(string path, string text)
    {
        // Only a file-scoped namespace, ending in a semicolon, matches; otherwise the value is
        // null.
        string? ns = NamespaceLine().Match(text) is { Success: true } m ? m.Groups[1].Value : null;
        var usings = UsingLine().Matches(text).Select(u => u.Groups[1].Value).ToList();
        // ToDictionary throws if one file yields the same alias twice.
        var aliases = AliasLine().Matches(text).ToDictionary(a => a.Groups[1].Value, a => a.Groups[2].Value);
        // Must come before the two scans below: a brace in a string would upset the depth count,
        // and words in comments would pass for identifiers.
        string code = StripCommentsAndStrings(text);
        var declared = TopLevelTypes(code);
        var identifiers = Identifier().Matches(code).Select(i => i.Value).Distinct().ToList();
        return new SourceFile(path, ns, usings, aliases, declared, identifiers);
    }

    /// <summary>The namespace a file in <paramref name="path"/> must declare: the folders below the top folder,
    /// joined with dots (<c>src/Gooliath.Platform/Physics/Collider.cs</c> → <c>Gooliath.Platform.Physics.Physics</c>).</summary>
    public static string ExpectedNamespace(string path)
    {
        // "src/Gooliath.Platform/Physics/Collider.cs" splits into four parts; the range drops the
        // first and the last, which leaves "Gooliath.Platform.Physics".
        var parts = path.Split('/');
        return string.Join('.', parts[1..^1]);
    }

    private static List<string> TopLevelTypes(string code)
    {
        var types = new List<string>();
        int depth = 0;
        foreach (var line in code.Split('\n'))
        {
            // Tested before this line's braces are counted, so "class A {" is seen at depth 0,
            // while types nested in it start at depth 1 or more. A file-scoped namespace adds no
            // depth.
            if (depth == 0 && TypeDeclaration().Match(line) is { Success: true } m) types.Add(m.Groups[1].Value);
            foreach (char c in line)
            {
                if (c == '{') depth++;
                else if (c == '}') depth--;
            }
        }
        return types;
    }

    /// <summary>
    /// Copies the text in one pass and leaves an empty or blank literal where a string or character
    /// stood, so the code on either side stays apart. Line comments stop before their newline,
    /// which TopLevelTypes needs to split lines.
    /// </summary>
    private static string StripCommentsAndStrings(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '/' && i + 1 < text.Length && text[i + 1] == '/')
            {
                while (i < text.Length && text[i] != '\n') i++;
            }
            else if (c == '/' && i + 1 < text.Length && text[i + 1] == '*')
            {
                int end = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? text.Length : end + 2;
            }
            else if (c == '"' && i + 2 < text.Length && text[i + 1] == '"' && text[i + 2] == '"')
            {
                // This branch precedes the ordinary one, which would take the first two quotes for
                // an empty string. An unclosed literal swallows the rest of the text.
                int end = text.IndexOf("\"\"\"", i + 3, StringComparison.Ordinal);
                i = end < 0 ? text.Length : end + 3;
                sb.Append("\"\"");
            }
            else if (c == '"' || (c == '@' && i + 1 < text.Length && text[i + 1] == '"'))
            {
                bool verbatim = c == '@';
                i += verbatim ? 2 : 1;
                while (i < text.Length)
                {
                    // Skips the escaped character too, so \" does not end the string; i may pass
                    // the end, which the loop conditions catch.
                    if (!verbatim && text[i] == '\\') { i += 2; continue; }
                    if (text[i] == '"')
                    {
                        // In a verbatim string a doubled quote is content: @"a""b" is one literal.
                        if (verbatim && i + 1 < text.Length && text[i + 1] == '"') { i += 2; continue; }
                        i++;
                        break;
                    }
                    // An ordinary string cannot span lines, so an unclosed one ends here and the
                    // newline is kept.
                    if (!verbatim && text[i] == '\n') break;
                    i++;
                }
                sb.Append("\"\"");
            }
            else if (c == '\'' && i + 2 < text.Length && (text[i + 1] == '\\' || text[i + 2] == '\''))
            {
                // After a backslash the search starts one further on: in '\'' the quote at i + 2
                // is the escaped one, and the closing one is at i + 3.
                int end = text.IndexOf('\'', i + (text[i + 1] == '\\' ? 3 : 2));
                i = end < 0 ? text.Length : end + 1;
                sb.Append("' '");
            }
            else
            {
                sb.Append(c);
                i++;
            }
        }
        return sb.ToString();
    }

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^\s*using\s+(?:static\s+)?([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"^\s*using\s+(\w+)\s*=\s*([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex AliasLine();

    /// <summary>
    /// Without the Multiline option ^ means the start of the single line passed in. The optional
    /// part after record keeps "record struct P" from yielding "struct" as the name.
    /// </summary>
    [GeneratedRegex(@"^\s*(?:(?:public|internal|static|sealed|abstract|partial|readonly|unsafe|file|ref)\s+)*(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+[\w<>\[\],.? ]+?)\s+(\w+)")]
    private static partial Regex TypeDeclaration();

    /// <summary>
    /// A dotted name stays one entry, such as "Gooliath.Platform.Time". The lookbehind stops a
    /// match from starting inside a token, so 0x1F yields nothing.
    /// </summary>
    [GeneratedRegex(@"(?<![\w])[A-Za-z_]\w*(?:\.[A-Za-z_]\w*)*")]
    private static partial Regex Identifier();
}
