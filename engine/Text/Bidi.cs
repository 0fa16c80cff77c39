using System.Buffers;

namespace Engine.Text;

/// <summary>
/// The Unicode Bidirectional Algorithm for a paragraph: classes from Unicode's data, explicit embeddings, overrides
/// and isolates, the weak, neutral and bracket-pair rules, implicit levels, the line-end rule, reordering and mirrored
/// glyphs. Short texts are resolved without allocating (stack buffers; longer ones borrow pooled arrays).
/// </summary>
public static class Bidi
{
    /// <summary>The deepest explicit embedding level.</summary>
    const int MaxDepth = 125;
    /// <summary>Open brackets remembered while pairing; beyond this a sequence's brackets stay unpaired.</summary>
    const int BracketStackSize = 63;
    /// <summary>Code points resolved in stack buffers; longer paragraphs use pooled arrays.</summary>
    const int StackLimit = 256;

    enum Override : byte { None, Left, Right }

    /// <summary>The bidirectional class of a code point, from Unicode's data (unassigned ones get Unicode's defaults).</summary>
    public static BidiClass Classify(int cp)
    {
        if ((uint)cp > 0x10FFFF) return BidiClass.L;
        const int mask = (1 << BidiData.BlockShift) - 1;
        int block = BidiData.BlockIndex[cp >> BidiData.BlockShift];
        return (BidiClass)BidiData.Blocks[(block << BidiData.BlockShift) | (cp & mask)];
    }

    /// <summary>The character drawn for <paramref name="cp"/> in right-to-left text: its mirror image if it has one.</summary>
    public static int Mirror(int cp)
    {
        int i = Find(BidiData.MirrorFrom, cp);
        return i >= 0 ? BidiData.MirrorTo[i] : cp;
    }

    /// <summary>0 for a character that is no paired bracket, else its pair's canonical opening bracket times two, plus one when it opens.</summary>
    internal static int BracketKey(int cp)
    {
        int i = Find(BidiData.BracketChars, cp);
        return i >= 0 ? BidiData.BracketKeys[i] : 0;
    }

    static int Find(ReadOnlySpan<int> sorted, int value)
    {
        int lo = 0, hi = sorted.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int v = sorted[mid];
            if (v == value) return mid;
            if (v < value) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }

    /// <summary>True for the right-to-left strong types.</summary>
    public static bool IsRtl(BidiClass c) => c is BidiClass.R or BidiClass.AL;

    /// <summary>
    /// The direction of the paragraph's first strong letter, skipping isolated text, or null when it has none.
    /// Stops at the end of the first paragraph.
    /// </summary>
    public static TextDirection? FirstStrong(ReadOnlySpan<char> text)
    {
        int depth = 0;
        for (int i = 0; i < text.Length; i++)
        {
            var c = Classify(CodePointAt(text, i, out int len));
            i += len - 1;
            switch (c)
            {
                case BidiClass.LRI or BidiClass.RLI or BidiClass.FSI: depth++; break;
                case BidiClass.PDI: if (depth > 0) depth--; break;
                case BidiClass.B: return null;
                case BidiClass.L when depth == 0: return TextDirection.LeftToRight;
                case BidiClass.R or BidiClass.AL when depth == 0: return TextDirection.RightToLeft;
            }
        }
        return null;
    }

    /// <summary>
    /// Resolves an embedding level for every UTF-16 unit (0 = left-to-right, odd = right-to-left; both halves of a
    /// surrogate pair get their character's level) and returns the paragraph level. Auto direction uses the first
    /// strong letter outside isolates, else <paramref name="fallback"/>. The text is taken as one line: trailing
    /// whitespace sits at the paragraph level (see <see cref="ResetLineEnd"/> for lines of a wrapped paragraph).
    /// Characters the algorithm removes (embedding controls, boundary neutrals) get a neighbour's level. A paragraph
    /// separator inside the text starts a new paragraph, resolved on its own; the first paragraph's level is returned.
    /// </summary>
    public static byte ResolveLevels(ReadOnlySpan<char> text, TextDirection direction, Span<byte> levels,
        TextDirection fallback = TextDirection.LeftToRight)
    {
        if (levels.Length < text.Length) throw new ArgumentException("levels must be as long as the text", nameof(levels));
        int n = 0;
        for (int i = 0; i < text.Length; i++, n++)
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
        if (n == 0) return BaseLevel(direction, fallback, -1);

        BidiClass[]? rentedClasses = null;
        int[]? rentedKeys = null;
        byte[]? rentedLevels = null;
        Span<BidiClass> classes = n <= StackLimit ? stackalloc BidiClass[n] : (rentedClasses = ArrayPool<BidiClass>.Shared.Rent(n)).AsSpan(0, n);
        Span<int> keys = n <= StackLimit ? stackalloc int[n] : (rentedKeys = ArrayPool<int>.Shared.Rent(n)).AsSpan(0, n);
        Span<byte> cpLevels = n <= StackLimit ? stackalloc byte[n] : (rentedLevels = ArrayPool<byte>.Shared.Rent(n)).AsSpan(0, n);
        try
        {
            for (int i = 0, k = 0; i < text.Length; i++, k++)
            {
                int cp = CodePointAt(text, i, out int len);
                var c = Classify(cp);
                classes[k] = c;
                keys[k] = c == BidiClass.ON ? BracketKey(cp) : 0; // every paired bracket is an other neutral
                i += len - 1;
            }
            byte para = ResolveParagraphs(classes, keys, direction, fallback, cpLevels);
            for (int i = 0, k = 0; i < text.Length; i++, k++)
            {
                levels[i] = cpLevels[k];
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) levels[++i] = cpLevels[k];
            }
            return para;
        }
        finally
        {
            if (rentedClasses != null) ArrayPool<BidiClass>.Shared.Return(rentedClasses);
            if (rentedKeys != null) ArrayPool<int>.Shared.Return(rentedKeys);
            if (rentedLevels != null) ArrayPool<byte>.Shared.Return(rentedLevels);
        }
    }

    /// <summary>
    /// The same resolution driven by classes instead of characters (no brackets pair up): one level per class,
    /// the paragraph level returned. For checking the algorithm against class sequences.
    /// </summary>
    internal static byte ResolveClasses(ReadOnlySpan<BidiClass> classes, TextDirection direction, Span<byte> levels) =>
        classes.IsEmpty ? BaseLevel(direction, TextDirection.LeftToRight, -1)
            : ResolveParagraphs(classes, ReadOnlySpan<int>.Empty, direction, TextDirection.LeftToRight, levels[..classes.Length]);

    /// <summary>
    /// Rule L1 for one line of a wrapped paragraph: whitespace, isolate controls and removed characters at the end of
    /// the line go back to the paragraph level, so they sit at the line's paragraph-side end.
    /// </summary>
    public static void ResetLineEnd(ReadOnlySpan<char> line, Span<byte> levels, byte paragraphLevel)
    {
        int i = line.Length - 1;
        while (i >= 0)
        {
            int start = i;
            if (char.IsLowSurrogate(line[i]) && i > 0 && char.IsHighSurrogate(line[i - 1])) start--;
            var c = Classify(CodePointAt(line, start, out _));
            if (!IsWhitespaceOrIsolate(c) && !IsRemoved(c)) break;
            for (int k = start; k <= i; k++) levels[k] = paragraphLevel;
            i = start - 1;
        }
    }

    /// <summary>
    /// Fills <paramref name="order"/> with item indices in visual order, left to right, by reversing every stretch
    /// at each level from the highest down to the lowest odd one (rule L2).
    /// </summary>
    public static void Reorder(ReadOnlySpan<byte> levels, Span<int> order)
    {
        int n = levels.Length;
        for (int i = 0; i < n; i++) order[i] = i;
        if (n == 0) return;
        byte max = 0, minOdd = byte.MaxValue;
        foreach (var l in levels)
        {
            if (l > max) max = l;
            if ((l & 1) == 1 && l < minOdd) minOdd = l;
        }
        if (minOdd == byte.MaxValue) return;
        for (int level = max; level >= minOdd; level--)
        {
            for (int i = 0; i < n; i++)
            {
                if (levels[order[i]] < level) continue;
                int end = i;
                while (end < n && levels[order[end]] >= level) end++;
                order[i..end].Reverse();
                i = end;
            }
        }
    }

    /// <summary>The code point at index i (a lone surrogate reads as itself) and how many UTF-16 units it uses.</summary>
    internal static int CodePointAt(ReadOnlySpan<char> s, int i, out int length)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        length = 1;
        return c;
    }

    // ---- The algorithm, on one class (and bracket key) per code point ----

    /// <summary>Splits at paragraph separators (rule P1) and resolves each paragraph; returns the first one's level.</summary>
    static byte ResolveParagraphs(ReadOnlySpan<BidiClass> classes, ReadOnlySpan<int> keys, TextDirection direction,
        TextDirection fallback, Span<byte> levels)
    {
        int n = classes.Length;
        int[]? rentedInts = null;
        BidiClass[]? rentedTypes = null;
        long[]? rentedPairs = null;
        const int ints = 5; // matches, kept, runOf, sequence, runStarts (+1)
        Span<int> scratch = n <= StackLimit ? stackalloc int[ints * n + 1] : (rentedInts = ArrayPool<int>.Shared.Rent(ints * n + 1)).AsSpan(0, ints * n + 1);
        Span<BidiClass> types = n <= StackLimit ? stackalloc BidiClass[n] : (rentedTypes = ArrayPool<BidiClass>.Shared.Rent(n)).AsSpan(0, n);
        Span<long> pairs = keys.IsEmpty ? default : n <= StackLimit ? stackalloc long[n] : (rentedPairs = ArrayPool<long>.Shared.Rent(n)).AsSpan(0, n);
        try
        {
            byte first = 0;
            for (int start = 0; start < n;)
            {
                int end = start;
                while (end < n && classes[end] != BidiClass.B) end++;
                if (end < n) end++; // the separator belongs to the paragraph it ends
                int len = end - start;
                var s = scratch;
                var work = new Work
                {
                    Classes = classes[start..end],
                    Keys = keys.IsEmpty ? default : keys[start..end],
                    Types = types[..len],
                    Levels = levels[start..end],
                    Matches = s.Slice(0, len),
                    Kept = s.Slice(n, len),
                    RunOf = s.Slice(2 * n, len),
                    Sequence = s.Slice(3 * n, len),
                    RunStarts = s.Slice(4 * n, len + 1),
                    Pairs = pairs.IsEmpty ? default : pairs[..len],
                };
                byte para = ResolveParagraph(ref work, direction, fallback);
                if (start == 0) first = para;
                start = end;
            }
            return first;
        }
        finally
        {
            if (rentedInts != null) ArrayPool<int>.Shared.Return(rentedInts);
            if (rentedTypes != null) ArrayPool<BidiClass>.Shared.Return(rentedTypes);
            if (rentedPairs != null) ArrayPool<long>.Shared.Return(rentedPairs);
        }
    }

    /// <summary>The buffers of one paragraph's resolution, all indexed by code point within the paragraph.</summary>
    ref struct Work
    {
        public ReadOnlySpan<BidiClass> Classes; // original classes
        public ReadOnlySpan<int> Keys;          // bracket keys, empty when brackets are not paired
        public Span<BidiClass> Types;           // current types as the rules change them
        public Span<byte> Levels;
        public Span<int> Matches;               // isolate initiator ↔ matching PDI, -1 for none
        public Span<int> Kept;                  // indices of the characters that rule X9 keeps
        public Span<int> RunOf;                 // level run of each kept character
        public Span<int> Sequence;              // the isolating run sequence being resolved
        public Span<int> RunStarts;             // first kept index of each level run, plus an end marker
        public Span<long> Pairs;                // bracket pairs of a sequence: opening position << 32 | closing position
        public byte Para;
    }

    static byte BaseLevel(TextDirection direction, TextDirection fallback, int firstStrong) => direction switch
    {
        TextDirection.LeftToRight => 0,
        TextDirection.RightToLeft => 1,
        _ => firstStrong >= 0 ? (byte)firstStrong : fallback == TextDirection.RightToLeft ? (byte)1 : (byte)0,
    };

    static byte ResolveParagraph(ref Work w, TextDirection direction, TextDirection fallback)
    {
        var cls = w.Classes;
        int n = cls.Length;
        // P2, P3.
        w.Para = BaseLevel(direction, fallback, direction == TextDirection.Auto ? FirstStrongClass(cls, 0, false) : -1);
        if (w.Para == 0 && IsPlainLeftToRight(cls))
        {
            // Nothing right-to-left and no controls: the rules end with every character at level 0.
            w.Levels.Clear();
            return 0;
        }
        MatchIsolates(ref w);
        ResolveExplicit(ref w);

        // X9: embedding controls and boundary neutrals drop out; X10: level runs of what is left.
        int kept = 0;
        for (int i = 0; i < n; i++) if (!IsRemoved(cls[i])) w.Kept[kept++] = i;
        int runs = 0;
        for (int k = 0; k < kept; k++)
        {
            if (k == 0 || w.Levels[w.Kept[k]] != w.Levels[w.Kept[k - 1]]) w.RunStarts[runs++] = k;
            w.RunOf[w.Kept[k]] = runs - 1;
        }
        w.RunStarts[runs] = kept;

        // Isolating run sequences: a run ending in an isolate initiator continues with the run of its matching PDI.
        for (int r = 0; r < runs; r++)
        {
            int firstChar = w.Kept[w.RunStarts[r]];
            if (cls[firstChar] == BidiClass.PDI && w.Matches[firstChar] >= 0 && EndsRun(ref w, w.Matches[firstChar])) continue;
            int length = 0, run = r;
            while (true)
            {
                for (int k = w.RunStarts[run]; k < w.RunStarts[run + 1]; k++) w.Sequence[length++] = w.Kept[k];
                int last = w.Kept[w.RunStarts[run + 1] - 1];
                if (!IsIsolateInitiator(cls[last]) || w.Matches[last] < 0) break;
                run = w.RunOf[w.Matches[last]];
            }
            ResolveSequence(ref w, w.Sequence[..length]);
        }

        // I1, I2: implicit levels from the resolved types.
        for (int k = 0; k < kept; k++)
        {
            int i = w.Kept[k];
            var t = w.Types[i];
            byte l = w.Levels[i];
            if ((l & 1) == 0) w.Levels[i] = t switch { BidiClass.R => (byte)(l + 1), BidiClass.AN or BidiClass.EN => (byte)(l + 2), _ => l };
            else if (t is BidiClass.L or BidiClass.EN or BidiClass.AN) w.Levels[i] = (byte)(l + 1);
        }

        // Removed characters take the level before them so they never split a run.
        for (int i = 0; i < n; i++)
        {
            if (!IsRemoved(cls[i])) continue;
            w.Levels[i] = i > 0 ? w.Levels[i - 1] : kept > 0 ? w.Levels[w.Kept[0]] : w.Para;
        }

        // L1 for the paragraph as one line: separators, and whitespace before them or at the end, at the paragraph level.
        bool trailing = true;
        for (int i = n - 1; i >= 0; i--)
        {
            var c = cls[i];
            if (c is BidiClass.S or BidiClass.B) { w.Levels[i] = w.Para; trailing = true; }
            else if (trailing && (IsWhitespaceOrIsolate(c) || IsRemoved(c))) w.Levels[i] = w.Para;
            else trailing = false;
        }
        return w.Para;
    }

    static bool IsPlainLeftToRight(ReadOnlySpan<BidiClass> cls)
    {
        foreach (var c in cls)
            if (c is BidiClass.R or BidiClass.AL or BidiClass.AN or BidiClass.LRE or BidiClass.LRO or BidiClass.RLE or BidiClass.RLO
                or BidiClass.PDF or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI) return false;
        return true;
    }

    /// <summary>True when the isolate initiator at <paramref name="initiator"/> is the last character of its level run.</summary>
    static bool EndsRun(ref Work w, int initiator)
    {
        int run = w.RunOf[initiator];
        return w.Kept[w.RunStarts[run + 1] - 1] == initiator;
    }

    /// <summary>
    /// Rules P2/P3 from <paramref name="start"/>: 0 for a first strong L, 1 for R or AL, -1 for none. Isolated text is
    /// skipped; with <paramref name="stopAtPdi"/> an unmatched PDI (the end of the isolate being measured) ends the search.
    /// </summary>
    static int FirstStrongClass(ReadOnlySpan<BidiClass> cls, int start, bool stopAtPdi)
    {
        int depth = 0;
        for (int i = start; i < cls.Length; i++)
        {
            switch (cls[i])
            {
                case BidiClass.LRI or BidiClass.RLI or BidiClass.FSI: depth++; break;
                case BidiClass.PDI:
                    if (depth > 0) depth--;
                    else if (stopAtPdi) return -1;
                    break;
                case BidiClass.L when depth == 0: return 0;
                case BidiClass.R or BidiClass.AL when depth == 0: return 1;
            }
        }
        return -1;
    }

    /// <summary>BD9: pairs every isolate initiator with its matching PDI (the Sequence buffer serves as the stack).</summary>
    static void MatchIsolates(ref Work w)
    {
        var cls = w.Classes;
        int depth = 0;
        for (int i = 0; i < cls.Length; i++)
        {
            w.Matches[i] = -1;
            if (IsIsolateInitiator(cls[i])) w.Sequence[depth++] = i;
            else if (cls[i] == BidiClass.PDI && depth > 0)
            {
                int opener = w.Sequence[--depth];
                w.Matches[opener] = i;
                w.Matches[i] = opener;
            }
        }
    }

    /// <summary>X1–X8: explicit levels and overrides from embeddings, overrides and isolates.</summary>
    static void ResolveExplicit(ref Work w)
    {
        var cls = w.Classes;
        Span<byte> stackLevel = stackalloc byte[MaxDepth + 2];
        Span<Override> stackOverride = stackalloc Override[MaxDepth + 2];
        Span<bool> stackIsolate = stackalloc bool[MaxDepth + 2];
        int top = 0;
        stackLevel[0] = w.Para;
        stackOverride[0] = Override.None;
        stackIsolate[0] = false;
        int overflowIsolates = 0, overflowEmbeddings = 0, validIsolates = 0;

        for (int i = 0; i < cls.Length; i++)
        {
            var c = cls[i];
            w.Types[i] = c;
            switch (c)
            {
                case BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO:
                {
                    // X2–X5.
                    w.Levels[i] = stackLevel[top];
                    int level = NextLevel(stackLevel[top], c is BidiClass.RLE or BidiClass.RLO);
                    if (level <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        top++;
                        stackLevel[top] = (byte)level;
                        stackOverride[top] = c switch { BidiClass.RLO => Override.Right, BidiClass.LRO => Override.Left, _ => Override.None };
                        stackIsolate[top] = false;
                    }
                    else if (overflowIsolates == 0) overflowEmbeddings++;
                    break;
                }
                case BidiClass.RLI or BidiClass.LRI or BidiClass.FSI:
                {
                    // X5a–X5c: the initiator itself belongs to the outside.
                    w.Levels[i] = stackLevel[top];
                    ApplyOverride(ref w, i, stackOverride[top]);
                    bool rtl = c == BidiClass.RLI || (c == BidiClass.FSI && FirstStrongClass(cls, i + 1, true) == 1);
                    int level = NextLevel(stackLevel[top], rtl);
                    if (level <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        validIsolates++;
                        top++;
                        stackLevel[top] = (byte)level;
                        stackOverride[top] = Override.None;
                        stackIsolate[top] = true;
                    }
                    else overflowIsolates++;
                    break;
                }
                case BidiClass.PDI:
                    // X6a.
                    if (overflowIsolates > 0) overflowIsolates--;
                    else if (validIsolates > 0)
                    {
                        overflowEmbeddings = 0;
                        while (!stackIsolate[top]) top--;
                        top--;
                        validIsolates--;
                    }
                    w.Levels[i] = stackLevel[top];
                    ApplyOverride(ref w, i, stackOverride[top]);
                    break;
                case BidiClass.PDF:
                    // X7.
                    if (overflowIsolates > 0) { }
                    else if (overflowEmbeddings > 0) overflowEmbeddings--;
                    else if (!stackIsolate[top] && top > 0) top--;
                    w.Levels[i] = stackLevel[top];
                    break;
                case BidiClass.B:
                    w.Levels[i] = w.Para; // X8
                    break;
                case BidiClass.BN:
                    w.Levels[i] = stackLevel[top];
                    break;
                default:
                    // X6.
                    w.Levels[i] = stackLevel[top];
                    ApplyOverride(ref w, i, stackOverride[top]);
                    break;
            }
        }
    }

    static int NextLevel(int level, bool rtl) => rtl ? (level + 1) | 1 : (level + 2) & ~1;

    static void ApplyOverride(ref Work w, int i, Override o)
    {
        if (o == Override.Left) w.Types[i] = BidiClass.L;
        else if (o == Override.Right) w.Types[i] = BidiClass.R;
    }

    /// <summary>W1–W7, N0–N2 on one isolating run sequence (indices of its characters in order).</summary>
    static void ResolveSequence(ref Work w, ReadOnlySpan<int> seq)
    {
        var cls = w.Classes;
        var types = w.Types;
        int n = cls.Length, len = seq.Length;
        byte level = w.Levels[seq[0]];

        int before = seq[0] - 1;
        while (before >= 0 && IsRemoved(cls[before])) before--;
        int beforeLevel = before >= 0 ? w.Levels[before] : w.Para;
        int lastChar = seq[len - 1];
        int afterLevel = w.Para;
        if (!IsIsolateInitiator(cls[lastChar]))
        {
            int after = lastChar + 1;
            while (after < n && IsRemoved(cls[after])) after++;
            if (after < n) afterLevel = w.Levels[after];
        }
        var sos = (Math.Max(level, beforeLevel) & 1) == 1 ? BidiClass.R : BidiClass.L;
        var eos = (Math.Max(level, afterLevel) & 1) == 1 ? BidiClass.R : BidiClass.L;

        // W1: marks take the type before them (an isolate control before them makes them neutral).
        var prev = sos;
        for (int k = 0; k < len; k++)
        {
            ref var t = ref types[seq[k]];
            if (t == BidiClass.NSM) t = prev is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI ? BidiClass.ON : prev;
            prev = t;
        }
        // W2: European digits after an Arabic letter are Arabic numbers. W3: Arabic letters are R.
        var strong = sos;
        for (int k = 0; k < len; k++)
        {
            ref var t = ref types[seq[k]];
            if (t is BidiClass.L or BidiClass.R or BidiClass.AL) strong = t;
            else if (t == BidiClass.EN && strong == BidiClass.AL) t = BidiClass.AN;
        }
        for (int k = 0; k < len; k++) if (types[seq[k]] == BidiClass.AL) types[seq[k]] = BidiClass.R;
        // W4: one separator between two numbers of the same kind joins them.
        for (int k = 1; k + 1 < len; k++)
        {
            ref var t = ref types[seq[k]];
            if (t is not (BidiClass.ES or BidiClass.CS)) continue;
            var a = types[seq[k - 1]];
            var b = types[seq[k + 1]];
            if (a == BidiClass.EN && b == BidiClass.EN) t = BidiClass.EN;
            else if (t == BidiClass.CS && a == BidiClass.AN && b == BidiClass.AN) t = BidiClass.AN;
        }
        // W5: terminators next to European numbers belong to them.
        for (int k = 0; k < len; k++)
        {
            if (types[seq[k]] != BidiClass.ET) continue;
            int end = k;
            while (end < len && types[seq[end]] == BidiClass.ET) end++;
            if ((k > 0 && types[seq[k - 1]] == BidiClass.EN) || (end < len && types[seq[end]] == BidiClass.EN))
                for (int j = k; j < end; j++) types[seq[j]] = BidiClass.EN;
            k = end - 1;
        }
        // W6: leftover separators and terminators are neutral.
        for (int k = 0; k < len; k++)
            if (types[seq[k]] is BidiClass.ES or BidiClass.ET or BidiClass.CS) types[seq[k]] = BidiClass.ON;
        // W7: European numbers after left-to-right text are L.
        strong = sos;
        for (int k = 0; k < len; k++)
        {
            ref var t = ref types[seq[k]];
            if (t is BidiClass.L or BidiClass.R) strong = t;
            else if (t == BidiClass.EN && strong == BidiClass.L) t = BidiClass.L;
        }

        var embedding = (level & 1) == 1 ? BidiClass.R : BidiClass.L;
        if (!w.Keys.IsEmpty) ResolveBrackets(ref w, seq, sos, embedding);

        // N1: neutrals between two strong types of one direction take it (numbers count as R). N2: else the embedding's.
        for (int k = 0; k < len; k++)
        {
            if (!IsNeutralOrIsolate(types[seq[k]])) continue;
            int end = k;
            while (end < len && IsNeutralOrIsolate(types[seq[end]])) end++;
            var left = k == 0 ? sos : StrongDirection(types[seq[k - 1]]);
            var right = end == len ? eos : StrongDirection(types[seq[end]]);
            var resolved = left == right ? left : embedding;
            for (int j = k; j < end; j++) types[seq[j]] = resolved;
            k = end - 1;
        }
    }

    /// <summary>BD16 and N0: paired brackets take the direction of what they enclose, or of what precedes them.</summary>
    static void ResolveBrackets(ref Work w, ReadOnlySpan<int> seq, BidiClass sos, BidiClass embedding)
    {
        var types = w.Types;
        int len = seq.Length;
        Span<int> openKey = stackalloc int[BracketStackSize];
        Span<int> openPos = stackalloc int[BracketStackSize];
        int depth = 0, pairs = 0;
        for (int k = 0; k < len; k++)
        {
            int i = seq[k];
            int key = w.Keys[i];
            if (key == 0 || types[i] != BidiClass.ON) continue;
            if ((key & 1) == 1)
            {
                if (depth == BracketStackSize) break; // too deep: no more pairs in this sequence
                openKey[depth] = key >> 1;
                openPos[depth] = k;
                depth++;
            }
            else
            {
                for (int s = depth - 1; s >= 0; s--)
                {
                    if (openKey[s] != key >> 1) continue;
                    w.Pairs[pairs++] = (long)openPos[s] << 32 | (uint)k;
                    depth = s;
                    break;
                }
            }
        }
        if (pairs == 0) return;
        var found = w.Pairs[..pairs];
        found.Sort();

        foreach (long pair in found)
        {
            int open = (int)(pair >> 32), close = (int)(pair & 0xFFFFFFFF);
            bool same = false, opposite = false;
            for (int k = open + 1; k < close && !same; k++)
            {
                var d = StrongOrNone(types[seq[k]]);
                if (d == embedding) same = true;
                else if (d != BidiClass.ON) opposite = true;
            }
            if (!same && !opposite) continue; // N0 d: nothing strong inside, the brackets stay neutral
            var direction = embedding;
            if (!same)
            {
                // N0 c: only the other direction inside; the brackets follow it if the text before them does too.
                var context = sos;
                for (int k = open - 1; k >= 0; k--)
                {
                    var d = StrongOrNone(types[seq[k]]);
                    if (d != BidiClass.ON) { context = d; break; }
                }
                direction = context;
            }
            SetBracket(ref w, seq, open, direction);
            SetBracket(ref w, seq, close, direction);
        }
    }

    /// <summary>Sets a bracket's type and that of the marks that were on it originally.</summary>
    static void SetBracket(ref Work w, ReadOnlySpan<int> seq, int k, BidiClass direction)
    {
        w.Types[seq[k]] = direction;
        for (int j = k + 1; j < seq.Length && w.Classes[seq[j]] == BidiClass.NSM; j++) w.Types[seq[j]] = direction;
    }

    /// <summary>L or R for strong types and numbers (numbers count as R), ON for anything else.</summary>
    static BidiClass StrongOrNone(BidiClass t) => t switch
    {
        BidiClass.L => BidiClass.L,
        BidiClass.R or BidiClass.AL or BidiClass.EN or BidiClass.AN => BidiClass.R,
        _ => BidiClass.ON,
    };

    static BidiClass StrongDirection(BidiClass t) => t == BidiClass.L ? BidiClass.L : BidiClass.R;

    static bool IsNeutralOrIsolate(BidiClass c) =>
        c is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI;

    static bool IsWhitespaceOrIsolate(BidiClass c) => c is BidiClass.WS or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI;

    static bool IsIsolateInitiator(BidiClass c) => c is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI;

    /// <summary>Rule X9's removed classes: embedding and override controls and boundary neutrals.</summary>
    static bool IsRemoved(BidiClass c) =>
        c is BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO or BidiClass.PDF or BidiClass.BN;
}
