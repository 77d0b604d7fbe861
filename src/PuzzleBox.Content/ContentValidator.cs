/*
 * Collects the faults of the content tables in one ContentReport, so a single run can show many of
 * them. Validate is the core: it reads tables through a delegate, which lets a caller supply other
 * tables than the shipped ones. Level tables pass through Levels for the rules they share, and the
 * rows it returns go on to the checks of their mode. Language tables come later, because the text
 * checks compare level rows with both of them. The helpers here keep no state between calls; a
 * null result from Read, CheckInts or Language means the fault is already in the report and
 * dependent checks must be skipped.
 */
using System.Globalization;
using System.Text.Json;
using PuzzleBox.Game;

namespace PuzzleBox.Content;

/// <summary>
/// Checks the tables against what the modes rely on: every level table the shipped modes read, with ids unique
/// and in the range of a mode that reads it, each mode's fewest levels, scene names known; triple counts multiples
/// of 3 with existing templates, disk counts of 3, jelly numbers and layer sizes; and every language key the game
/// uses present in both language tables.
/// </summary>
public static class ContentValidator
{
    /// <summary>
    /// Inclusive limit on the sum of a triple row's prop counts: 90 passes, 91 is an error.
    /// </summary>
    public const int MaxTripleProps = 90;

    /// <summary>
    /// Checks the shipped tables; <paramref name="knownScenes"/> are the scene names that exist and
    /// <paramref name="assetExists"/> (when given) tells whether a template path is registered.
    /// </summary>
    public static ContentReport ValidateShipped(IEnumerable<string> knownScenes, Func<string, bool>? assetExists = null) =>
        Validate(ContentRegistry.ReadTable, knownScenes, assetExists);

    /// <summary>
    /// The program's content check: writes the report of the shipped tables and returns the exit code
    /// (0 when everything passes, 1 otherwise).
    /// </summary>
    public static int Run(TextWriter output, IEnumerable<string> knownScenes, Func<string, bool>? assetExists = null)
    {
        var report = ValidateShipped(knownScenes, assetExists);
        output.Write(report.ToString());
        return report.Ok ? 0 : 1;
    }

    /// <summary>
    /// Checks the tables read by <paramref name="readTable"/> (name without folder and extension → text, or null), with
    /// the draw-wheel levels of <paramref name="wheelLevels"/> (the shipped files when null).
    /// </summary>
    public static ContentReport Validate(Func<string, string?> readTable, IEnumerable<string> knownScenes, Func<string, bool>? assetExists = null,
        DrawWheelLevelSet? wheelLevels = null)
    {
        // Scene names match in any case, whereas the template names below must match exactly.
        var scenes = new HashSet<string>(knownScenes, StringComparer.OrdinalIgnoreCase);
        var templates = new HashSet<string>(TriplePropCatalog.Names, StringComparer.Ordinal);
        var r = new ContentReport();

        var triple = Levels<GameLevelInfo>(r, readTable, GameController.GameMode.Triple, scenes);
        foreach (var row in triple) CheckTriple(r, row, templates);
        // The count test keeps an unreadable or empty table from also being blamed for a missing
        // guide prop. A malformed Prop counts as holding nothing, so such a row 4001 gets this
        // error besides its own.
        if (triple.Count > 0 && !triple.Exists(x => x.Id == 4001 && Props(x).Any(p => p.name == TriplePropCatalog.GuideProp)))
            r.Error("GameLevelTriple", "4001", $"the first level must hold \"{TriplePropCatalog.GuideProp}\" for its guide");

        // The rows are dropped because this table gets only the shared level checks; the call
        // matters for the errors it records.
        Levels<GameLevelInfo>(r, readTable, GameController.GameMode.Cylinder, scenes);

        foreach (var row in Levels<GameLevelInfo>(r, readTable, GameController.GameMode.Disk, scenes))
            CheckDisk(r, row, templates);

        foreach (var row in Levels<Game2048Info>(r, readTable, GameController.GameMode.Jelly2048, scenes))
            CheckJelly(r, row);

        // The free table holds the rows of both draw modes, read and checked once; each mode then checks its own rows.
        var free = Levels<GameLevelInfo>(r, readTable, GameController.GameMode.DrawLine, scenes);
        var bubble = Levels<GamePaopaoInfo>(r, readTable, GameController.GameMode.Paopaolong, scenes);
        // Only the errors matter here, so the parsed numbers are ignored.
        foreach (var row in bubble) CheckInts(r, PaopaoContentCheck.Table, Id(row), "Queue", row.Queue, '|');
        PaopaoContentCheck.Check(r, bubble);

        CheckBms(r, readTable);
        var zh = Language(r, readTable, "zh");
        var en = Language(r, readTable, "en");
        DrawLineChecks.Check(r, free);
        // A language table that could not be read is null and is passed over, otherwise its one
        // fault would be repeated for every key.
        foreach (var key in LanguageKeys.All)
        {
            if (zh != null && !zh.ContainsKey(key)) r.Error("zh", key, "key used by the game is missing");
            if (en != null && !en.ContainsKey(key)) r.Error("en", key, "key used by the game is missing");
        }
        DrawWheelChecks.Check(r, free, scenes, assetExists, wheelLevels);
        // Compares the tables in both directions, which also finds keys outside LanguageKeys. A
        // key the game uses that only one table holds is therefore reported twice, once above and
        // once here.
        if (zh != null && en != null)
        {
            foreach (var key in zh.Keys) if (!en.ContainsKey(key)) r.Error("en", key, "key of the zh table is missing");
            foreach (var key in en.Keys) if (!zh.ContainsKey(key)) r.Error("zh", key, "key of the en table is missing");
        }
        CheckLevelTexts(r, readTable, zh, en);
        return r;
    }

    static string Id(GameLevelInfo row) => row.Id.ToString(CultureInfo.InvariantCulture);

    static List<T>? Read<T>(ContentReport r, Func<string, string?> readTable, string table) where T : class
    {
        // Null means the table is unusable and the fault is recorded; an empty list is a readable
        // table without rows, which callers judge for themselves.
        string? text = readTable(table);
        if (string.IsNullOrWhiteSpace(text))
        {
            r.Error(table, null, "table is missing or empty");
            return null;
        }
        try
        {
            // JSON text "null" deserialises to null without an exception; throwing here sends it
            // through the same catch as malformed text.
            return GameJson.Deserialize<List<T>>(text) ?? throw new JsonException("not an array");
        }
        catch (JsonException e)
        {
            r.Error(table, null, "not a readable table: " + e.Message);
            return null;
        }
    }

    /// <summary>The shipped modes that read the same table as <paramref name="mode"/> (itself among them).</summary>
    static List<ModeContent> ModesOfTable(GameController.GameMode mode)
    {
        // Find gives null for a mode not listed in ContentModes.All, so only listed modes may be
        // passed.
        string table = ContentModes.Find(mode)!.TableName;
        return ContentModes.All.Where(m => m.TableName == table).ToList();
    }

    /// <summary>
    /// The rows of the table <paramref name="mode"/> reads, checked against every shipped mode that reads it: each id
    /// unique and in one of their ranges, each mode with at least its fewest levels, scenes and names present.
    /// </summary>
    static List<T> Levels<T>(ContentReport r, Func<string, string?> readTable, GameController.GameMode mode, HashSet<string>? scenes)
        where T : GameLevelInfo
    {
        var modes = ModesOfTable(mode);
        string table = modes[0].TableName;
        var rows = Read<T>(r, readTable, table);
        // Read has recorded the fault, and the empty list lets callers loop without a null check.
        // Returning here also avoids a misleading "too few levels" error.
        if (rows == null) return new List<T>();
        r.Checked.Add((table, rows.Count));
        foreach (var m in modes)
        {
            // Only rows within the mode's own id range count towards its minimum, so in a shared
            // table one mode's rows cannot make up for another's.
            int count = rows.Count(row => m.Definition.Holds(row.Id));
            string levels = modes.Count == 1 ? "levels" : m.Definition.Name + " levels";
            if (count < m.MinLevels) r.Error(table, null, $"has {count} {levels}, needs at least {m.MinLevels}");
        }
        // Text for the message only; whether an id is accepted is decided by Holds below.
        string ranges = string.Join(" or ", modes.Select(m => $"{m.Definition.FirstId}…{m.Definition.IdBase + 999}"));
        var seen = new HashSet<int>();
        foreach (var row in rows)
        {
            string id = Id(row);
            // A repeated id is reported from its second row on, and that row still goes through
            // the remaining checks.
            if (!seen.Add(row.Id)) r.Error(table, id, "id is not unique");
            if (!modes.Exists(m => m.Definition.Holds(row.Id))) r.Error(table, id, $"id is outside {ranges}");
            if (string.IsNullOrEmpty(row.SceneName)) r.Error(table, id, "has no SceneName");
            else if (scenes != null && !scenes.Contains(row.SceneName)) r.Error(table, id, $"scene \"{row.SceneName}\" is not known");
            if (string.IsNullOrWhiteSpace(row.InfoName)) r.Error(table, id, "has no InfoName");
        }
        return rows;
    }

    /// <summary>The row's prop entries; null when the text is not "name|count" pairs separated by ",".</summary>
    static List<(string name, int count)>? ParseProps(string? prop)
    {
        // An empty text gives an empty list, while null is kept for malformed text.
        // "cookie|6,candy|3" gives two pairs; "cookie", "cookie|x" or a trailing comma gives null
        // for the whole row. Signs are accepted, so "cookie|-3" parses and the callers must check
        // the range.
        var list = new List<(string, int)>();
        if (string.IsNullOrEmpty(prop)) return list;
        foreach (var piece in prop.Split(','))
        {
            var parts = piece.Split('|');
            if (parts.Length != 2 || parts[0].Length == 0 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return null;
            list.Add((parts[0], n));
        }
        return list;
    }

    /// <summary>
    /// Treats malformed text as no props, for callers that only search the entries; CheckTriple
    /// reports the malformed text itself.
    /// </summary>
    static IEnumerable<(string name, int count)> Props(GameLevelInfo row) => ParseProps(row.Prop) ?? new List<(string, int)>();

    static void CheckTriple(ContentReport r, GameLevelInfo row, HashSet<string> templates)
    {
        const string table = "GameLevelTriple";
        // Parsed first so that malformed text returns early and never reaches GetPropList.
        var props = ParseProps(row.Prop);
        if (props == null) { r.Error(table, Id(row), $"Prop \"{row.Prop}\" is not name|count pairs"); return; }
        if (props.Count == 0) r.Error(table, Id(row), "has no props");
        foreach (var (name, total) in row.GetPropList())
        {
            if (!templates.Contains(name)) r.Error(table, Id(row), $"prop \"{name}\" has no template under {TriplePropCatalog.Folder}");
            // The sign test is needed beside the remainder, since 0 % 3 and -3 % 3 are both 0. A
            // total of 6 passes; 4 leaves 1 and fails.
            if (total <= 0 || total % 3 != 0) r.Error(table, Id(row), $"count of \"{name}\" is {total}, not a positive multiple of 3");
        }
        int sum = props.Sum(p => p.count);
        if (sum > MaxTripleProps) r.Error(table, Id(row), $"holds {sum} props, more than {MaxTripleProps}");
    }

    static void CheckDisk(ContentReport r, GameLevelInfo row, HashSet<string> templates)
    {
        const string table = "GameLevelDisk";
        var props = ParseProps(row.Prop);
        if (props == null) { r.Error(table, Id(row), $"Prop \"{row.Prop}\" is not name|count pairs"); return; }
        if (props.Count == 0) r.Error(table, Id(row), "has no props");
        // Catches a prop split over two entries: "cookie|3,cookie|3" has valid counts but fails on
        // the second entry.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, count) in props)
        {
            if (!templates.Contains(name)) r.Error(table, Id(row), $"prop \"{name}\" has no template under {TriplePropCatalog.Folder}");
            if (count != 3) r.Error(table, Id(row), $"count of \"{name}\" is {count}, must be 3 (one per disk)");
            if (!seen.Add(name)) r.Error(table, Id(row), $"prop \"{name}\" is listed twice");
        }
    }

    static List<int>? CheckInts(ContentReport r, string table, string row, string member, string? text, char sep)
    {
        // Returns a list only when all pieces are numbers. It stops at the first bad one, so
        // "2|x|8" reports "x" once and gives null; range rules are left to the caller.
        if (string.IsNullOrEmpty(text)) { r.Error(table, row, $"{member} is empty"); return null; }
        var list = new List<int>();
        foreach (var piece in text.Split(sep))
        {
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            {
                r.Error(table, row, $"{member} \"{text}\" holds \"{piece}\", not a number");
                return null;
            }
            list.Add(v);
        }
        return list;
    }

    static void CheckJelly(ContentReport r, Game2048Info row)
    {
        const string table = "GameLevel2048";
        string id = Id(row);
        // The three lists are parsed before any of them is judged, so one bad member does not hide
        // faults in the others.
        var layers = CheckInts(r, table, id, "CubeCount", row.CubeCount, '|');
        var types = CheckInts(r, table, id, "NumType", row.NumType, '|');
        var counts = CheckInts(r, table, id, "NumCount", row.NumCount, '|');
        if (row.Time <= 0) r.Error(table, id, $"Time is {row.Time}, must be positive");
        if (layers != null)
            foreach (var n in layers)
                if (n < 1) r.Error(table, id, $"layer size {n} is not positive");
        // Clearing the lowest set bit leaves zero only for a power of two: 8 & 7 is 0, but 12 & 11
        // is 8. The range test is still needed because 1 would pass the bit test.
        if (types != null)
            foreach (var t in types)
                if (t < 2 || t > 2048 || (t & (t - 1)) != 0) r.Error(table, id, $"number {t} is not a power of two from 2 to 2048");
        // The checks from here on compare the lists with each other or rely on their sums, so all
        // three must have parsed.
        if (types == null || counts == null || layers == null) return;
        // Spare types are accepted; only having fewer types than counts is an error.
        if (types.Count < counts.Count) r.Error(table, id, $"NumType has {types.Count} entries but NumCount has {counts.Count}");
        foreach (var c in counts)
            if (c < 0) r.Error(table, id, $"count {c} is negative");
        int total = counts.Sum();
        // A layer of size n takes n × n cubes. With layers "3|4" the largest needs 16, so counts
        // "10|5", which deal 15, are an error.
        int largest = layers.Count == 0 ? 0 : layers.Max(n => n * n);
        if (total < largest) r.Error(table, id, $"deals {total} cubes, fewer than the largest layer's {largest}");
    }

    static void CheckBms(ContentReport r, Func<string, string?> readTable)
    {
        var rows = Read<BmsInfo>(r, readTable, "bms");
        if (rows == null) return;
        r.Checked.Add(("bms", rows.Count));
        // Returning here protects the reads of rows[0] below. Later rows are not examined.
        if (rows.Count == 0) { r.Error("bms", null, "needs one row"); return; }
        if (string.IsNullOrEmpty(rows[0].appID)) r.Error("bms", "0", "appID is empty");
        // Only an absent version is an error; an empty string passes, unlike for appID.
        if (rows[0].appVersion == null) r.Error("bms", "0", "appVersion is missing");
    }

    /// <summary>Every level table's names and tips must be shown from both language tables.</summary>
    static void CheckLevelTexts(ContentReport r, Func<string, string?> readTable, Dictionary<string, string>? zh, Dictionary<string, string>? en)
    {
        // With one language table unreadable, its texts would all appear missing, so the check
        // waits until both can be read.
        if (zh == null || en == null) return;
        foreach (var table in LevelTables)
        {
            string? text = readTable(table);
            if (string.IsNullOrWhiteSpace(text)) continue;
            List<GameLevelInfo>? rows;
            // Reads the rows as the base type whatever the table, since the names and tips checked
            // here are members of GameLevelInfo.
            try { rows = GameJson.Deserialize<List<GameLevelInfo>>(text); }
            catch (System.Text.Json.JsonException) { continue; } // reported by the table's own check
            foreach (var row in rows ?? [])
            {
                var needed = new List<string>();
                // An InfoName that is a key in both tables needs just itself. Otherwise the keys
                // LevelNames derives from it are required, so a name present in only one table is
                // also judged by its derived keys.
                if (!string.IsNullOrEmpty(row.InfoName))
                    needed.AddRange(zh.ContainsKey(row.InfoName) && en.ContainsKey(row.InfoName) ? [row.InfoName] : LevelNames.KeysOf(row.InfoName));
                if (!string.IsNullOrEmpty(row.TipsDes)) needed.Add(row.TipsDes);
                foreach (var key in needed)
                {
                    if (!zh.ContainsKey(key)) r.Error(table, Id(row), $"text \"{key}\" is not in the zh table");
                    if (!en.ContainsKey(key)) r.Error(table, Id(row), $"text \"{key}\" is not in the en table");
                }
            }
        }
    }

    /// <summary>
    /// Distinct keeps a table shared by two modes from having its texts reported twice.
    /// </summary>
    static IEnumerable<string> LevelTables => ContentModes.All.Select(m => m.TableName).Distinct();

    static Dictionary<string, string>? Language(ContentReport r, Func<string, string?> readTable, string table)
    {
        var rows = Read<LanguageInfo>(r, readTable, table);
        if (rows == null) return null;
        r.Checked.Add((table, rows.Count));
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        // Five arguments cover placeholders {0} to {4}; a value using {5} makes Format throw,
        // which is how it is found.
        var args = new object[] { "", "", "", "", "" };
        foreach (var row in rows)
        {
            if (string.IsNullOrEmpty(row.Key)) { r.Error(table, null, "a row has no Key"); continue; }
            // The first row with a key wins. A missing value is stored as "", so the key still
            // counts as present and the fault is reported here as a missing value, not again as a
            // missing key.
            if (!map.TryAdd(row.Key, row.Value ?? "")) r.Error(table, row.Key, "key is not unique");
            if (string.IsNullOrEmpty(row.Value)) { r.Error(table, row.Key, "has no Value"); continue; }
            try { _ = string.Format(CultureInfo.InvariantCulture, row.Value, args); }
            catch (FormatException) { r.Error(table, row.Key, $"value \"{row.Value}\" has placeholders beyond {{4}} or unbalanced braces"); }
        }
        return map;
    }
}
