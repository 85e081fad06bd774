/*
 * Checks that PlayerDataModule keeps each saved value as an enciphered "key&value" record in the
 * current preference store, and how it treats absent, empty, damaged and foreign entries. Each
 * test starts with a fresh in-memory store and the shipped cipher pair. Decipher and Encipher do
 * the cryptography separately from the game, so tests can read what the module wrote and plant
 * records it must accept or reject. Tests often write to the store directly, behind the module, to
 * show that the store decides and not a remembered value.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Save;

public sealed class PlayerDataModuleTests : GameTestBase
{
    private readonly MemoryPreferences _prefs = new();

    public PlayerDataModuleTests()
    {
        // The store is swapped before Configure, and the pair is set each time because some tests
        // change this shared state.
        Prefs.Store = _prefs;
        PlayerDataModule.Configure(GameSettings.ShippedSaveKey, GameSettings.ShippedSaveIv);
    }

    /// <summary>Deciphers an entry with the shipped pair, independently of the game's own cipher code.</summary>
    internal static string Decipher(string record, string key = GameSettings.ShippedSaveKey, string iv = GameSettings.ShippedSaveIv)
    {
        using var des = DES.Create();
        // DES takes a key and an IV of eight bytes each, which eight ASCII characters give in
        // UTF-8.
        des.Key = Encoding.UTF8.GetBytes(key);
        return Encoding.UTF8.GetString(des.DecryptCbc(Convert.FromBase64String(record), Encoding.UTF8.GetBytes(iv), PaddingMode.PKCS7));
    }

    /// <summary>
    /// The inverse of Decipher, always with the shipped pair. Key and IV are fixed, so equal text
    /// gives equal Base64 and tests can compare whole records.
    /// </summary>
    internal static string Encipher(string plain)
    {
        using var des = DES.Create();
        des.Key = Encoding.UTF8.GetBytes(GameSettings.ShippedSaveKey);
        return Convert.ToBase64String(des.EncryptCbc(Encoding.UTF8.GetBytes(plain), Encoding.UTF8.GetBytes(GameSettings.ShippedSaveIv), PaddingMode.PKCS7));
    }

    /// <summary>
    /// Each row holds a label, a writer, a reader, the value expected back and the text expected
    /// after the separator. "a&amp;b=c&amp;&amp;d" shows that only the first "&amp;" splits a
    /// record. Null is stored as empty text and reads back as empty text, not as the default. The
    /// last two rows read an integer through the other getters.
    /// </summary>
    public static TheoryData<string, Action<string>, Func<string, object>, object, string> RoundTrips => new()
    {
        { "text", k => PlayerDataModule.SetString(k, "a&b=c&&d"), k => PlayerDataModule.GetString(k, "x"), "a&b=c&&d", "a&b=c&&d" },
        { "empty text", k => PlayerDataModule.SetString(k, ""), k => PlayerDataModule.GetString(k, "x"), "", "" },
        { "null text", k => PlayerDataModule.SetString(k, null), k => PlayerDataModule.GetString(k, "x"), "", "" },
        { "json", k => PlayerDataModule.SetString(k, "{\"a\":[1,2],\"b\":\"中文\"}"), k => PlayerDataModule.GetString(k, ""), "{\"a\":[1,2],\"b\":\"中文\"}", "{\"a\":[1,2],\"b\":\"中文\"}" },
        { "int max", k => PlayerDataModule.SetInt(k, int.MaxValue), k => PlayerDataModule.GetInt(k, 0), int.MaxValue, "2147483647" },
        { "int min", k => PlayerDataModule.SetInt(k, int.MinValue), k => PlayerDataModule.GetInt(k, 0), int.MinValue, "-2147483648" },
        { "float", k => PlayerDataModule.SetFloat(k, 1.5f), k => PlayerDataModule.GetFloat(k, 0), 1.5f, "1.5" },
        { "float small", k => PlayerDataModule.SetFloat(k, -0.1f), k => PlayerDataModule.GetFloat(k, 0), -0.1f, "-0.1" },
        { "int read as text", k => PlayerDataModule.SetInt(k, 7), k => PlayerDataModule.GetString(k, ""), "7", "7" },
        { "int read as float", k => PlayerDataModule.SetInt(k, 7), k => PlayerDataModule.GetFloat(k, 0), 7f, "7" },
    };

    [Theory, MemberData(nameof(RoundTrips))]
    public void Values_round_trip_as_key_and_value_records(string what, Action<string> set, Func<string, object> get, object expected, string storedText)
    {
        set("Gems");

        // The reader's default differs from the expected value in each row, so falling back to it
        // would show.
        Assert.Equal(expected, get("Gems"));
        // The entry is Base64 of DES-CBC-PKCS7 of key & value, readable with the pair alone.
        Assert.Equal("Gems&" + storedText, Decipher(_prefs.GetString("Gems")));
        Assert.False(LogLines.Lines.Any(l => l.Level == LogLevel.Red), what);
    }

    [Fact]
    public void An_absent_key_gives_the_default_and_writes_nothing()
    {
        Assert.Equal(50, PlayerDataModule.GetInt("k", 50));
        Assert.Equal("d", PlayerDataModule.GetString("k", "d"));
        Assert.Equal(2.5f, PlayerDataModule.GetFloat("k", 2.5f));
        // Checks the store itself as well as the module, since a read that saved its default would
        // make the key exist.
        Assert.False(_prefs.HasKey("k"));
        Assert.False(PlayerDataModule.HasKey("k"));
    }

    [Fact]
    public void An_empty_entry_gives_the_default_and_stores_its_record()
    {
        _prefs.SetString("k", "");

        // Here the read itself writes: the default 100 goes into the store as "k&100". An absent
        // key, by contrast, is left absent.
        Assert.Equal(100, PlayerDataModule.GetInt("k", 100));
        Assert.Equal("k&100", Decipher(_prefs.GetString("k")));
    }

    /// <summary>
    /// The first three records decipher properly but carry the wrong key or no separator;
    /// "MaterialCountX" catches a comparison by prefix. "MaterialCount&amp;7" is 15 bytes, padded
    /// to 16, so it fills two cipher blocks. Changing the last byte garbles the whole second block,
    /// which holds the end of the key, the value and the padding.
    /// </summary>
    public static TheoryData<string, Func<string>> BadRecords => new()
    {
        { "another key's record", () => Encipher("Gems&7") },
        { "a key that only starts the same", () => Encipher("MaterialCountX&7") },
        { "no separator", () => Encipher("MaterialCount7") },
        { "a flipped cipher byte", () => { var b = Convert.FromBase64String(Encipher("MaterialCount&7")); b[^1] ^= 0x5A; return Convert.ToBase64String(b); } },
        { "not Base64", () => "%%% not a record %%%" },
    };

    [Theory, MemberData(nameof(BadRecords))]
    public void A_record_that_does_not_check_out_raises_and_stays_as_it_was(string what, Func<string> entry)
    {
        // Evaluated once and kept, so the final check compares the store with exactly what was
        // planted.
        var stored = entry();
        _prefs.SetString(PlayerDataModule.MaterialCount, stored);

        // Each typed getter has to verify the record, so all three are tried on the same entry.
        foreach (var read in new Action[]
                 {
                     () => PlayerDataModule.GetInt(PlayerDataModule.MaterialCount, 100),
                     () => PlayerDataModule.GetString(PlayerDataModule.MaterialCount, ""),
                     () => PlayerDataModule.GetFloat(PlayerDataModule.MaterialCount, 0),
                 })
        {
            var e = Assert.Throws<SaveRecordMismatchException>(read);
            Assert.Equal("MaterialCount校验失败 出现不匹配", e.Message);
        }
        // A failed read must not save its default, or the stored record would be lost.
        Assert.Equal(stored, _prefs.GetString(PlayerDataModule.MaterialCount));
        Assert.True(LogLines.Contains("MaterialCount校验失败 出现不匹配"), what);
    }

    [Fact]
    public void A_record_copied_under_another_key_raises_the_mismatch()
    {
        PlayerDataModule.SetInt(PlayerDataModule.Gems, 7);
        // The record is valid in itself, but the key enciphered inside it is Gems. That inner key
        // ties a record to its entry and stops a value from being moved to another one.
        _prefs.SetString(PlayerDataModule.MaterialCount, _prefs.GetString(PlayerDataModule.Gems));

        var e = Assert.Throws<SaveRecordMismatchException>(() => PlayerDataModule.GetInt(PlayerDataModule.MaterialCount, 100));
        Assert.Equal("MaterialCount校验失败 出现不匹配", e.Message);
        Assert.Equal(7, PlayerDataModule.GetInt(PlayerDataModule.Gems, 0));
    }

    [Fact]
    public void A_non_text_entry_under_a_save_key_is_not_overwritten()
    {
        // The entry exists as an integer, not as text. If it were taken for an empty entry, the
        // default's record would replace the 3.
        _prefs.SetInt("jietuzhaopian", 3);

        Assert.Throws<SaveRecordMismatchException>(() => PlayerDataModule.GetInt("jietuzhaopian", 0));
        Assert.Equal(3, _prefs.GetInt("jietuzhaopian"));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    public void A_value_that_is_no_integer_reads_as_0_with_one_parse_line(string text)
    {
        PlayerDataModule.SetString("k", text);

        // The result is 0 and not the default 50, because the record is valid and only its value
        // fails to parse. 99999999999 fails as it lies above the int maximum of 2147483647.
        Assert.Equal(0, PlayerDataModule.GetInt("k", 50));
        Assert.Equal(1, LogLines.Count("数据解析错误 :"));
        // The unparsable text stays in the store as it was; the 0 is not written back.
        Assert.Equal("k&" + text, Decipher(_prefs.GetString("k")));
    }

    [Fact]
    public void A_value_that_is_no_float_reads_as_0_with_one_parse_line()
    {
        PlayerDataModule.SetString("k", "abc");
        // As with integers, a parse failure gives 0 and not the default 2.5.
        Assert.Equal(0f, PlayerDataModule.GetFloat("k", 2.5f));
        Assert.Equal(1, LogLines.Count("数据解析错误 :"));
    }

    [Fact]
    public void A_key_with_the_separator_is_refused_on_write()
    {
        // The record would read "a&b&1", and splitting at the first "&" would give the key "a".
        // Such a key could never match its own entry, so the write is refused with a red line.
        PlayerDataModule.SetInt("a&b", 1);
        PlayerDataModule.SetString("&", "x");

        Assert.False(_prefs.HasKey("a&b"));
        Assert.False(_prefs.HasKey("&"));
        Assert.Equal(2, LogLines.Lines.Count(l => l.Level == LogLevel.Red && l.Text.Contains("contains \"&\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void Numbers_use_the_invariant_culture_whatever_the_current_one()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes 1.5 as "1,5", so a getter or setter that followed the
            // current culture would fail below.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("1,5", 1.5f.ToString(CultureInfo.CurrentCulture)); // the fault this guards against

            PlayerDataModule.SetFloat("f", 1.5f);
            PlayerDataModule.SetInt("i", -1234567);
            _prefs.SetString("written-elsewhere", Encipher("written-elsewhere&0.25"));

            Assert.Equal("f&1.5", Decipher(_prefs.GetString("f")));
            Assert.Equal("i&-1234567", Decipher(_prefs.GetString("i")));
            Assert.Equal(1.5f, PlayerDataModule.GetFloat("f", 0));
            Assert.Equal(-1234567, PlayerDataModule.GetInt("i", 0));
            Assert.Equal(0.25f, PlayerDataModule.GetFloat("written-elsewhere", 0));
            Assert.Equal(2.5f, PlayerDataModule.GetFloat("absent", 2.5f));
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even if an assert fails;
            // otherwise later tests could inherit it.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_cipher_pair_is_a_setting_and_a_bad_one_falls_back_to_the_shipped_pair()
    {
        PlayerDataModule.SetInt("Gems", 7);
        var shipped = _prefs.GetString("Gems");

        Assert.True(PlayerDataModule.Configure("11112222", "33334444"));
        // The entry was enciphered with the shipped pair, so under the new pair it no longer
        // checks out. Writing needs no valid old record, so the next line may replace it.
        Assert.Throws<SaveRecordMismatchException>(() => PlayerDataModule.GetInt("Gems", 0));
        PlayerDataModule.SetInt("Gems", 8);
        Assert.Equal("Gems&8", Decipher(_prefs.GetString("Gems"), "11112222", "33334444"));

        // The key has seven digits and the IV has letters, so each logs its own red line, which
        // makes 2. The module then returns to the shipped pair and does not keep the previous one,
        // as reading the saved shipped record shows.
        Assert.False(PlayerDataModule.Configure("1234567", "abcdefgh"));
        Assert.Equal(2, LogLines.Lines.Count(l => l.Level == LogLevel.Red && l.Text.Contains("8 decimal digits", StringComparison.Ordinal)));
        _prefs.SetString("Gems", shipped);
        Assert.Equal(7, PlayerDataModule.GetInt("Gems", 0));
    }

    [Fact]
    public void Records_enciphered_one_after_another_each_match_a_fresh_cipher()
    {
        // Texts of one, two and three cipher blocks, one that fills a block exactly, and a repeat.
        var texts = new[] { "Gems&7", "MaterialCount&123456789", "k&", "Money_1&{\"a\":[1,2,3],\"b\":\"中文\"}", "12345678", "Gems&7" };
        // PKCS7 always pads: "MaterialCount&123456789" is 23 bytes and becomes 24, three blocks,
        // while "12345678" fills one block and gains a second made of padding alone. Each result
        // must equal a fresh cipher's, so no chaining state may pass from one call to the next.
        foreach (var text in texts)
            Assert.Equal(Encipher(text), SystemSafety.StringEncryptByDES(text, GameSettings.ShippedSaveKey, GameSettings.ShippedSaveIv));

        // Changes the pair and then returns to the first, so a cipher kept from an earlier call
        // must not be used with the wrong key.
        var other = SystemSafety.StringEncryptByDES("Gems&7", "11112222", "33334444")!;
        Assert.Equal("Gems&7", Decipher(other, "11112222", "33334444"));
        Assert.Equal(Encipher("Gems&7"), SystemSafety.StringEncryptByDES("Gems&7", GameSettings.ShippedSaveKey, GameSettings.ShippedSaveIv));
        // A seven-character key gives null, and the valid call after it must still work.
        Assert.Null(SystemSafety.StringEncryptByDES("Gems&7", "1234567", GameSettings.ShippedSaveIv));
        Assert.Equal(Encipher("Gems&8"), SystemSafety.StringEncryptByDES("Gems&8", GameSettings.ShippedSaveKey, GameSettings.ShippedSaveIv));
    }

    [Fact]
    public void A_record_changed_in_the_store_behind_the_module_is_read_afresh()
    {
        PlayerDataModule.SetInt(PlayerDataModule.Gems, 7);
        Assert.Equal(7, PlayerDataModule.GetInt(PlayerDataModule.Gems, 0));

        // The module has just read 7, so a remembered value would answer 7 again; the changed
        // record has to win.
        _prefs.SetString(PlayerDataModule.Gems, Encipher("Gems&9"));
        Assert.Equal(9, PlayerDataModule.GetInt(PlayerDataModule.Gems, 0));

        var other = new MemoryPreferences();
        other.SetString(PlayerDataModule.Gems, Encipher("Gems&3"));
        // Swapping the whole store must also take effect at once: 3 from the other store, then 9
        // again from the first.
        Prefs.Store = other;
        Assert.Equal(3, PlayerDataModule.GetInt(PlayerDataModule.Gems, 0));
        Prefs.Store = _prefs;
        Assert.Equal(9, PlayerDataModule.GetInt(PlayerDataModule.Gems, 0));

        // With the entry gone the default applies, even though a value was read a moment ago.
        _prefs.DeleteKey(PlayerDataModule.Gems);
        Assert.Equal(50, PlayerDataModule.GetInt(PlayerDataModule.Gems, 50));
    }

    [Fact]
    public void Writing_the_value_a_key_already_had_still_stores_its_record()
    {
        PlayerDataModule.SetInt(PlayerDataModule.Gems, 7);
        // The store now holds 9 while the module last wrote 7. Skipping the next write as
        // unchanged would leave the 9 in place.
        _prefs.SetString(PlayerDataModule.Gems, Encipher("Gems&9"));

        PlayerDataModule.SetInt(PlayerDataModule.Gems, 7);

        Assert.Equal(Encipher("Gems&7"), _prefs.GetString(PlayerDataModule.Gems));
        // A new pair makes the old record for the same value useless, so writing 7 again must
        // encipher it anew.
        Assert.True(PlayerDataModule.Configure("11112222", "33334444"));
        PlayerDataModule.SetInt(PlayerDataModule.Gems, 7);
        Assert.Equal("Gems&7", Decipher(_prefs.GetString(PlayerDataModule.Gems), "11112222", "33334444"));
    }

    [Fact]
    public void A_plain_record_that_does_not_decipher_logs_on_every_read()
    {
        DebugTools.showLog = true;
        // "&" is not a Base64 character, so deciphering fails. The text itself still has the right
        // key before the separator, and is therefore read as a plain record with the value 5.
        _prefs.SetString("k", "k&5");

        Assert.Equal(5, PlayerDataModule.GetInt("k", 0));
        Assert.Equal(5, PlayerDataModule.GetInt("k", 0));

        // Two reads give two lines, so a failed decipher must not be hidden by remembering its
        // result.
        Assert.Equal(2, LogLines.Count("String Decrypt By DES is error"));
    }

    [Fact]
    public void Records_survive_a_reopen_of_the_real_store()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rivetmoor-save-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, SqlitePreferences.DefaultFileName);
        try
        {
            // The first store is disposed before the second opens, so the values below have to
            // come from the file.
            using (var first = (SqlitePreferences)SqlitePreferences.Open(path))
            {
                Prefs.Store = first;
                PlayerDataModule.SetString("Money_1", "19500");
                PlayerDataModule.SetFloat("f", 0.75f);
            }
            // This store is disposed at the end of the try block, before the finally block deletes
            // its folder.
            using var second = (SqlitePreferences)SqlitePreferences.Open(path);
            Prefs.Store = second;
            Assert.Equal("19500", PlayerDataModule.GetString("Money_1", ""));
            Assert.Equal(0.75f, PlayerDataModule.GetFloat("f", 0));
        }
        finally
        {
            // Both SQLite stores are disposed by now, so the static reference must go back to the
            // in-memory one.
            Prefs.Store = _prefs;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
