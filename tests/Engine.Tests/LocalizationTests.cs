/*
 * Checks which text localized strings deliver, in which language and at which moment, using small
 * table files written to a temporary folder. The constructor writes the files, opens the
 * preferences there, makes the world and then points the localization system at the folder.
 * Handlers and asynchronous requests are served at a late point inside world.Step, so the tests
 * act, check that nothing has arrived, step, and check again. The last tests compare the shipped
 * tables with the shipped fonts and feed the font reader a file built byte by byte.
 */
using System.Text;
using Engine.Localization;

namespace Engine.Tests;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each gets its own folder and
    /// neither files nor saved preferences pass from one to another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "loc-test-" + Guid.NewGuid().ToString("N"));
    private readonly TestWorld world;
    private readonly LocalizationSystem localization;

    public LocalizationTests()
    {
        Directory.CreateDirectory(folder);
        // The initial locale is read from the preferences, so they must be opened on an empty
        // place before the system is given its folder.
        Preferences.Open(Path.Combine(folder, "prefs"));
        Write("locales.json", """
            // fixture
            [ { "code": "en", "name": "English" }, { "code": "fr", "name": "Français" }, { "code": "pt-BR", "name": "Português" } ]
            """);
        Write("en/T.json", """{ "txtHello": "Hello", "txtOnlyEnglish": "Only English" }""");
        // The reader has to accept the trailing comma here, as it does the comment line in
        // locales.json. txtOnlyEnglish is absent from this table and from pt-BR, which the
        // fallback tests need.
        Write("fr/T.json", """{ "txtHello": "Bonjour", }""");
        Write("pt-BR/T.json", """{ "txtHello": "Olá" }""");
        world = new TestWorld();
        localization = LocalizationSystem.Current;
        // Set before Folder, because assigning Folder chooses the initial locale. With no saved
        // choice and no system language the tests start in English, whatever the machine is set
        // to.
        localization.SystemLanguageSource = () => null;
        localization.Folder = folder;
    }

    public void Dispose()
    {
        world.Dispose();
        // The preferences are moved elsewhere first, so they no longer point into the folder that
        // is about to be deleted.
        Preferences.Open(Path.Combine(Path.GetTempPath(), "prefs-test-idle"));
        Directory.Delete(folder, recursive: true);
    }

    private void Write(string relative, string text)
    {
        string path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, new UTF8Encoding(false));
    }

    [Fact]
    public void A_world_text_with_a_localized_entry_follows_the_language_and_one_without_keeps_its_words()
    {
        // As a scene makes it: the fields set before the object comes on.
        var signObject = new GameObject("Sign");
        signObject.SetActive(false);
        var sign = signObject.AddComponent<TextMesh>();
        sign.text = "Hello";
        sign.localizedText = new LocalizedString("T", "txtHello");
        signObject.SetActive(true);
        // Has no localizedText, so a change of locale must leave its "12" alone.
        var plain = new GameObject("Plain").AddComponent<TextMesh>();
        plain.text = "12";
        world.Step();
        Assert.Equal("Hello", sign.text);

        localization.SelectedLocale = localization.FindLocale("fr")!;
        world.Step();
        Assert.Equal(("Bonjour", "12"), (sign.text, plain.text));

        // Put away, it stops following; back, it catches up.
        sign.Enabled = false;
        localization.SelectedLocale = localization.FindLocale("pt-BR")!;
        world.Step();
        Assert.Equal("Bonjour", sign.text);
        sign.Enabled = true;
        world.Step();
        Assert.Equal("Olá", sign.text);
    }

    [Fact]
    public void Adding_a_handler_delivers_later_in_the_frame_and_once()
    {
        var hello = new LocalizedString("T", "txtHello");
        var got = new List<string>();
        // Adding a handler only queues a delivery; nothing is called from inside the += itself.
        hello.StringChanged += got.Add;
        Assert.Empty(got);

        world.Step();
        Assert.Equal(["Hello"], got);
        // Three further frames show that the queued delivery is used up by the first one.
        world.Step(3);
        Assert.Equal(["Hello"], got);

        // Delivered at the late-frame step: after the frame's per-frame callbacks of the same frame.
        var journal = new List<string>();
        var probe = new GameObject("Probe").AddComponent<Recorder>();
        probe.Journal = journal;
        probe.Label = "probe";
        // Uses up the probe's start callback, so that after the Clear the next frame holds
        // per-frame entries only.
        world.Step();
        journal.Clear();
        hello.StringChanged += text => journal.Add("text");
        world.Step();
        // The physics entries are filtered out, as the check is only about the text coming after
        // the frame and after callbacks.
        Assert.Equal(["probe.frame", "probe.after", "text"], journal.Where(step => step != "probe.physics"));
    }

    [Fact]
    public void Refresh_redelivers_to_every_handler_and_requests_in_one_frame_coalesce()
    {
        var hello = new LocalizedString("T", "txtHello");
        var first = new List<string>();
        var second = new List<string>();
        hello.StringChanged += first.Add;
        hello.StringChanged += second.Add;
        // Comes on top of the two deliveries queued by adding the handlers, yet each handler gets
        // one text.
        hello.RefreshString();
        world.Step();
        Assert.Equal(["Hello"], first);
        Assert.Equal(["Hello"], second);

        hello.RefreshString();
        world.Step();
        Assert.Equal(["Hello", "Hello"], first);
        Assert.Equal(["Hello", "Hello"], second);

        // Remove, add again and refresh, all before the delivery point: one text, not two.
        hello.StringChanged -= first.Add;
        hello.StringChanged += first.Add;
        hello.RefreshString();
        world.Step();
        // Two texts had arrived before, so one more makes 3. Serving the new handler and the
        // refresh separately would give 4.
        Assert.Equal(3, first.Count);

        // A refresh without handlers leaves nothing behind for a handler added later.
        var idle = new LocalizedString("T", "txtHello");
        idle.RefreshString();
        world.Step();
        var later = new List<string>();
        idle.StringChanged += later.Add;
        world.Step(2);
        // The one text comes from adding the handler; a refresh left over from before would make
        // it two.
        Assert.Equal(["Hello"], later);
    }

    [Fact]
    public void A_locale_change_redelivers_every_string_with_handlers_in_the_new_language()
    {
        var hello = new LocalizedString("T", "txtHello");
        // Exists in English only, so its text stays the same after the change to French but must
        // still be delivered again.
        var english = new LocalizedString("T", "txtOnlyEnglish");
        var got = new List<string>();
        var changes = new List<string>();
        hello.StringChanged += got.Add;
        english.StringChanged += got.Add;
        Locales.SelectedChanged += locale => changes.Add(locale.Code);
        world.Step();
        got.Clear();

        Locales.Selected = Locales.Find("fr")!;
        // The change event fires inside the setter, while the texts wait for the next step.
        Assert.Equal(["fr"], changes);
        Assert.Empty(got);
        world.Step();
        Assert.Equal(["Bonjour", "Only English"], got);

        // The same locale again changes nothing.
        Locales.Selected = Locales.Find("FR")!;
        world.Step();
        // Find ignores case, so "FR" returns the locale already selected, and the setter raises no
        // event for it.
        Assert.Equal(["fr"], changes);
        Assert.Equal(2, got.Count);

        // A change and a change back before the delivery point: one delivery, in the locale selected then.
        Locales.Selected = Locales.Available[2];
        Locales.Selected = Locales.Available[0];
        // Index 2 is pt-BR and index 0 is English, so the Portuguese text is skipped and only the
        // English ones arrive.
        world.Step();
        Assert.Equal(["Bonjour", "Only English", "Hello", "Only English"], got);
        // A locale that is not among the available ones is refused with an exception.
        Assert.Throws<ArgumentException>(() => Locales.Selected = new Locale("xx", "Nowhere"));
    }

    [Fact]
    public void Nothing_arrives_after_the_handler_is_removed()
    {
        var hello = new LocalizedString("T", "txtHello");
        var got = new List<string>();
        hello.StringChanged += got.Add;
        hello.StringChanged -= got.Add;
        // The delivery was queued by the add, but the handler is gone by now, so the step has
        // nobody to call.
        world.Step();
        Assert.Empty(got);

        hello.StringChanged += got.Add;
        world.Step();
        Locales.Selected = Locales.Find("fr")!;
        hello.RefreshString();
        // Both the locale change and the refresh have queued a delivery by now; removing the only
        // handler must cancel both.
        hello.StringChanged -= got.Add;
        world.Step(2);
        Assert.Equal(["Hello"], got);

        // A handler that another handler removes during the delivery gets nothing.
        var late = new List<string>();
        Action<string> remover = _ => hello.StringChanged -= late.Add;
        hello.StringChanged += remover;
        hello.StringChanged += late.Add;
        // The remover was added first and so runs first. The delivery must therefore check that a
        // handler is still attached just before calling it, not walk a list fixed at the start.
        world.Step();
        Assert.Empty(late);
    }

    [Fact]
    public void Missing_entries_fall_back_to_English_then_to_the_key_with_one_warning_each()
    {
        Locales.Selected = Locales.Find("fr")!;
        var onlyEnglish = new LocalizedString("T", "txtOnlyEnglish");
        var nowhere = new LocalizedString("T", "txtNowhere");
        var noTable = new LocalizedString("Missing", "txtHello");
        var got = new List<string>();
        onlyEnglish.StringChanged += got.Add;
        nowhere.StringChanged += got.Add;
        noTable.StringChanged += got.Add;
        world.Step();
        // Asks again for two entries already warned about: the texts must repeat, the warnings
        // must not.
        onlyEnglish.RefreshString();
        nowhere.RefreshString();
        world.Step();

        Assert.Equal(["Only English", "txtNowhere", "txtHello", "Only English", "txtNowhere"], got);
        var warnings = world.Capture.Messages(LogLevel.Warning).ToList();
        // Five texts were delivered but only three different entries were missing. The absent
        // table counts as one, and its text falls through to the key "txtHello".
        Assert.Equal(3, warnings.Count);
        Assert.Single(warnings, w => w.Contains("\"txtOnlyEnglish\"") && w.Contains("\"fr\"") && w.Contains("using English"));
        Assert.Single(warnings, w => w.Contains("\"txtNowhere\"") && w.Contains("entry key"));

        // Another locale missing the same entries warns once more for each, for that locale.
        Locales.Selected = Locales.Find("pt-BR")!;
        world.Step();
        // Three from French plus three from Brazilian Portuguese.
        Assert.Equal(6, world.Capture.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public async Task Asynchronous_requests_complete_at_the_delivery_point()
    {
        var hello = new LocalizedString("T", "txtHello");
        var request = hello.GetLocalizedStringAsync();
        string? completed = null;
        request.Completed += r => completed = r.Result;
        Assert.False(request.IsDone);
        // Changed after the request was made: the text is looked up at the delivery point, so the
        // request yields French.
        Locales.Selected = Locales.Find("fr")!;
        world.Step();
        Assert.True(request.IsDone);
        Assert.Equal("Bonjour", completed);

        string? late = null;
        request.Completed += r => late = r.Result;
        // A handler added to a finished request is called at once, with no step in between.
        Assert.Equal("Bonjour", late);

        // Awaiting resumes inside the frame's delivery, on the thread that steps the world.
        var awaited = AwaitText(new LocalizedString("T", "txtOnlyEnglish"));
        Assert.False(awaited.IsCompleted);
        world.Step();
        // Read straight after Step with no waiting, so it holds only if the continuation ran
        // inside that call.
        Assert.True(awaited.IsCompleted);
        Assert.Equal("Only English", await awaited);
    }

    /// <summary>
    /// Gives the test a task whose completion shows when the code after an await has run.
    /// </summary>
    private static async Task<string> AwaitText(LocalizedString text) => await text.GetLocalizedStringAsync();

    /// <summary>
    /// An exact match is tried ahead of the language alone. For "fr_FR.UTF-8" the part before the
    /// underscore, "fr", decides, and "pt-PT" reaches "pt-BR" through "pt". Case is ignored, and a
    /// name that matches no locale ends at English.
    /// </summary>
    [Theory]
    [InlineData("fr", "de-DE", "fr")]       // the saved choice wins
    [InlineData("xx", "fr_FR.UTF-8", "fr")] // an unknown saved code falls to the system
    [InlineData(null, "pt-PT", "pt-BR")]    // same language, other region
    [InlineData(null, "PT-br", "pt-BR")]
    [InlineData(null, "de-DE", "en")]       // not shipped
    [InlineData(null, "C", "en")]
    [InlineData(null, null, "en")]
    public void The_initial_locale_is_the_saved_one_else_the_system_language_else_English(string? saved, string? system, string expected)
    {
        Assert.Equal(expected, LocalizationSystem.ChooseInitialLocale(Locales.Available, saved, system).Code);
    }

    [Fact]
    public void The_initial_locale_reads_the_saved_preference_and_the_system_language()
    {
        localization.SystemLanguageSource = () => "fr-CA";
        // Assigning the same folder again makes the system choose its initial locale anew. Nothing
        // is saved yet, so "fr-CA" leads to "fr".
        localization.Folder = folder;
        Assert.Equal("fr", Locales.Selected.Code);

        Preferences.SetString("SelectedLanguage", "pt-BR");
        // The system language is still "fr-CA", so the result shows the saved choice taking
        // precedence.
        localization.Folder = folder;
        Assert.Equal("pt-BR", Locales.Selected.Code);
        Assert.Equal(2, Locales.IndexOf(Locales.Selected));
        Assert.Equal(["en", "fr", "pt-BR"], Locales.Available.Select(l => l.Code));
    }

    // --------------------------------------------------------------- shipped content and fonts

    private static string ShippedContent()
    {
        // Walks up from the test output folder until a content folder is found, and ends when the
        // root has no parent. It looks for locales.json inside, so another folder that happens to
        // be called content is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "localization", "locales.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("The content folder was not found.");
    }

    [Fact]
    public void Every_shipped_table_and_locale_name_has_glyphs_in_the_shipped_fonts()
    {
        string content = ShippedContent();
        localization.Folder = Path.Combine(content, "localization");
        Assert.Equal(["en", "ar", "fr", "de", "hi", "id", "ja", "ko", "ms", "pl", "pt-BR", "ru", "es", "tr", "uk", "vi"],
            Locales.Available.Select(l => l.Code));
        // The codepoints are collected from the tables, so all of them must be loaded first or a
        // missing glyph could go unnoticed.
        localization.LoadAllTables();
        Assert.Contains(localization.LoadedTables, t => t.LocaleCode == "vi" && t.Name == "Sandbox");

        var fonts = FontSet.LoadShipped(Path.Combine(content, "fonts"));
        var used = localization.CodepointsInUse(includeArabicPresentationForms: true);
        // Each missing codepoint is written out with its character, so a failing check names the
        // glyphs to add.
        var missing = fonts.Missing(used).Select(c => $"U+{c:X4} {char.ConvertFromUtf32(c)}");
        Assert.Empty(missing);

        // Shaped Arabic comes from the Arabic font, which the atlas split hands all presentation forms to.
        int arabic = fonts.Paths.ToList().FindIndex(p => p.EndsWith("NotoSansArabic-Regular.ttf"));
        var split = fonts.SplitByFont(used);
        Assert.Contains(0xFE8D, split[arabic]);
        Assert.Contains(0xFEFC, split[arabic]);
        Assert.Equal(0, fonts.FontFor('A'));
        Assert.Equal(0, fonts.FontFor(0x1EC7)); // Vietnamese ệ
        // FontFor returns the index of a font, or -1 for a codepoint that no shipped font covers.
        Assert.Equal(-1, fonts.FontFor(0x1F600));
    }

    [Fact]
    public void The_character_map_reader_handles_format_4_segments_and_format_12_groups()
    {
        var map = FontFace.Parse(TinyFont());
        // 0x101 is the hole in the glyph array, and 0x20 belongs to the group mapped to glyph 0,
        // which means no glyph, so neither is listed.
        Assert.Equal([0x41, 0x42, 0x43, 0x100, 0x102, 0x1F600, 0x1F601], map.Codepoints);
        // The header takes 12 bytes and the one table record 16, so a cut at 20 falls inside the
        // record. The 64 zero bytes below declare no tables at all.
        Assert.Throws<InvalidDataException>(() => FontFace.Parse(TinyFont()[..20]));
        Assert.Throws<InvalidDataException>(() => FontFace.Parse(new byte[64]));
    }

    // A font file with only a cmap: a format 4 subtable (a delta segment, a glyph-array segment with a
    // hole, the closing 0xFFFF segment) and a format 12 subtable (astral group; a group mapped to glyph 0).
    private static byte[] TinyFont()
    {
        var format4 = new Builder();
        // The 6 is twice the number of segments, as the format stores it. The length and the
        // search fields stay 0, so the reader has to manage without them.
        format4.U16(4).U16(0).U16(0).U16(6).U16(0).U16(0).U16(0);
        format4.U16(0x43).U16(0x102).U16(0xFFFF).U16(0);         // ends, pad
        format4.U16(0x41).U16(0x100).U16(0xFFFF);                // starts
        // Glyph is code plus delta, modulo 65536: 0x41 - 0x40 = 1 for the first segment, and
        // 0xFFFF + 1 = 0, no glyph, for the closing one.
        format4.U16(unchecked((ushort)-0x40)).U16(0).U16(1);     // deltas
        // The offset counts bytes from its own slot: 4 bytes on skips this slot and the next and
        // lands on the first glyph entry. 0x100 thus gives 5, 0x101 gives 0 and 0x102 gives 7.
        format4.U16(0).U16(4).U16(0);                            // range offsets: segment 1 reads the glyph array
        format4.U16(5).U16(0).U16(7);                            // glyph array
        var format12 = new Builder();
        format12.U16(12).U16(0).U32(0).U32(0).U32(2);
        // Each group is first code, last code and first glyph, so 0x1F601 maps to glyph 11.
        format12.U32(0x1F600).U32(0x1F601).U32(10);
        format12.U32(0x20).U32(0x20).U32(0);

        var cmap = new Builder();
        cmap.U16(0).U16(2);
        // Offsets count from the start of the cmap: 4 bytes of header and two records of 8 make
        // 20. The format 12 subtable follows directly after the format 4 one.
        cmap.U16(3).U16(1).U32(20);
        cmap.U16(3).U16(10).U32((uint)(20 + format4.Length));
        cmap.Bytes(format4).Bytes(format12);

        var font = new Builder();
        font.U32(0x00010000).U16(1).U16(0).U16(0).U16(0);
        // The table starts at 28, after the 12-byte header and this 16-byte record. Its length is
        // read here, so the cmap must be complete by now.
        font.U32(0x636D6170).U32(0).U32(28).U32((uint)cmap.Length);
        font.Bytes(cmap);
        return font.ToArray();
    }

    /// <summary>
    /// Collects bytes in the big-endian order that font files use; each append returns the builder
    /// so that calls can be chained.
    /// </summary>
    private sealed class Builder
    {
        private readonly List<byte> bytes = new();

        public int Length => bytes.Count;

        /// <summary>
        /// Keeps the low 16 bits only, high byte first: 0x0102 becomes 01 02.
        /// </summary>
        public Builder U16(int value)
        {
            bytes.Add((byte)(value >> 8));
            bytes.Add((byte)value);
            return this;
        }

        public Builder U32(uint value) => U16((int)(value >> 16)).U16((int)(value & 0xFFFF));

        /// <summary>
        /// Copies the bytes present now, so the other builder must be finished before it is
        /// appended.
        /// </summary>
        public Builder Bytes(Builder other)
        {
            bytes.AddRange(other.bytes);
            return this;
        }

        public byte[] ToArray() => bytes.ToArray();
    }
}
