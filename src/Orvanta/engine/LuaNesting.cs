namespace Orvanta;

/// <summary>
/// How deeply a Lua text nests, read from its tokens before the interpreter sees it. The interpreter's parser
/// and compiler recurse once per level of brackets, blocks, unary operators and chained calls, so a text
/// nested a few thousand deep would overflow the process stack, which nothing can catch. Such text is
/// refused as a syntax error instead. Texts of JSON are measured the same way (brackets only).
/// </summary>
public static class LuaNesting
{
    /// <summary>The deepest nesting a script may have, counted over every kind together.</summary>
    public const int MaxDepth = 200;

    /// <summary>The message for text that nests deeper than <see cref="MaxDepth"/>, or null when it does not.</summary>
    public static string? Check(string code, bool json = false)
    {
        int deepest = Measure(code ?? "", json, out int line);
        return deepest > MaxDepth
            ? $"line {line}: the text nests more than {MaxDepth} deep (brackets, blocks, unary operators or chained calls)"
            : null;
    }

    /// <summary>The deepest nesting of the text and the line where it was reached.</summary>
    public static int Measure(string s, bool json, out int lineOfDeepest)
    {
        int depth = 0, unary = 0, deepest = 0, line = 1, deepestLine = 1;
        // Calls chained on one value (f()()()) at each bracket depth, and what the last token was there.
        var chain = new List<int> { 0 };
        bool operandEnd = false, afterDot = false;
        int i = 0, n = s.Length;

        void Note()
        {
            while (chain.Count <= depth) chain.Add(0);
            int level = depth + unary + chain[Math.Max(0, depth)];
            if (level > deepest) { deepest = level; deepestLine = line; }
        }
        void Open() { depth++; while (chain.Count <= depth) chain.Add(0); chain[depth] = 0; Note(); }
        void Close() { if (depth > 0) depth--; }
        void CallOpen()
        {
            while (chain.Count <= depth) chain.Add(0);
            if (operandEnd) chain[depth]++;
            else chain[depth] = 0;
        }

        while (i < n)
        {
            char c = s[i];
            if (c == '\n') { line++; i++; continue; }
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (json)
            {
                if (c == '"') { i = SkipQuoted(s, i, ref line); continue; }
                if (c is '[' or '{') Open();
                else if (c is ']' or '}') Close();
                i++;
                continue;
            }
            if (c == '-' && i + 1 < n && s[i + 1] == '-')
            {
                i += 2;
                if (LongBracketLevel(s, i) is int lv) i = SkipLong(s, i, lv, ref line);
                else while (i < n && s[i] != '\n') i++;
                continue;
            }
            if (c is '"' or '\'' || (c == '[' && LongBracketLevel(s, i) is not null))
            {
                CallOpen();
                i = c == '[' ? SkipLong(s, i, LongBracketLevel(s, i)!.Value, ref line) : SkipQuoted(s, i, ref line);
                unary = 0;
                operandEnd = true; afterDot = false;
                continue;
            }
            if (char.IsLetter(c) || c == '_')
            {
                int start = i;
                while (i < n && (char.IsLetterOrDigit(s[i]) || s[i] == '_')) i++;
                var word = s.AsSpan(start, i - start);
                bool wasDot = afterDot;
                afterDot = false;
                if (wasDot) { operandEnd = true; unary = 0; continue; }
                switch (word)
                {
                    case "function" or "do" or "then" or "repeat":
                        unary = 0; operandEnd = false; Open(); break;
                    case "end":
                        Close(); unary = 0; operandEnd = true; chain[Math.Min(depth, chain.Count - 1)] = 0; break;
                    case "until" or "elseif":
                        Close(); unary = 0; operandEnd = false; break;
                    case "not":
                        unary++; operandEnd = false; Note(); break;
                    case "and" or "or" or "local" or "return" or "if" or "while" or "for" or "in" or "else" or "break" or "goto":
                        unary = 0; operandEnd = false; break;
                    default:
                        // A name that starts a new expression ends any chain of calls at this depth.
                        while (chain.Count <= depth) chain.Add(0);
                        chain[depth] = 0;
                        unary = 0; operandEnd = true; break;
                }
                continue;
            }
            if (char.IsDigit(c) || (c == '.' && i + 1 < n && char.IsDigit(s[i + 1])))
            {
                while (i < n && (char.IsLetterOrDigit(s[i]) || s[i] == '.' || ((s[i] is '+' or '-') && (s[i - 1] is 'e' or 'E' or 'p' or 'P')))) i++;
                unary = 0; operandEnd = true; afterDot = false;
                continue;
            }
            i++;
            switch (c)
            {
                case '(' or '{':
                    CallOpen(); unary = 0; operandEnd = false; afterDot = false;
                    int keep = chain[depth];
                    Open();
                    chain[depth - 1] = keep;
                    break;
                case '[':
                    unary = 0; operandEnd = false; afterDot = false; Open(); break;
                case ')' or '}' or ']':
                    Close(); unary = 0; operandEnd = true; afterDot = false; Note(); break;
                case '.' or ':':
                    if (i < n && s[i] == '.') { i++; if (i < n && s[i] == '.') i++; operandEnd = false; unary = 0; break; }
                    afterDot = true; operandEnd = false; break;
                case '-' or '#':
                    if (c == '#' || !operandEnd) { unary++; Note(); }
                    else unary = 0;
                    operandEnd = false; afterDot = false; break;
                default:
                    unary = 0; operandEnd = false; afterDot = false; break;
            }
        }
        lineOfDeepest = deepestLine;
        return deepest;
    }

    private static int? LongBracketLevel(string s, int i)
    {
        if (i >= s.Length || s[i] != '[') return null;
        int j = i + 1, level = 0;
        while (j < s.Length && s[j] == '=') { level++; j++; }
        return j < s.Length && s[j] == '[' ? level : null;
    }

    private static int SkipLong(string s, int i, int level, ref int line)
    {
        var close = "]" + new string('=', level) + "]";
        int start = i + level + 2;
        int end = s.IndexOf(close, start, StringComparison.Ordinal);
        int stop = end < 0 ? s.Length : end + close.Length;
        for (int k = i; k < stop; k++) if (s[k] == '\n') line++;
        return stop;
    }

    private static int SkipQuoted(string s, int i, ref int line)
    {
        char q = s[i++];
        while (i < s.Length && s[i] != q)
        {
            if (s[i] == '\n') line++;
            if (s[i] == '\\') i++;
            i++;
        }
        return Math.Min(s.Length, i + 1);
    }
}
