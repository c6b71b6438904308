/*
 * Pins the JSON that StateJson.Serialize makes from a User and a Session: property order, the form
 * of enumerations, absent text and floats, and which characters stay unescaped. Most tests go
 * through Dump, which parses the serialized bytes back and hands over the root element, so they
 * see values as a JSON reader would. Where the exact spelling matters, they look at the raw text
 * instead, because parsing hides escapes and number formatting.
 */
using System.Text.Json;
using Lorrowen.Desktop.StateDump;
using Lorrowen.State;

namespace Lorrowen.Tests.CommandLine;

public sealed class StateJsonTests
{
    /// <summary>
    /// A test that cares only for the user leaves the session out and gets a default one. The
    /// returned element reads from its JsonDocument, so the document must not be disposed here.
    /// </summary>
    private static JsonElement Dump(User user, Session? session = null) =>
        JsonDocument.Parse(StateJson.Serialize(user, session ?? new Session())).RootElement;

    [Fact]
    public void Every_field_appears_under_its_own_name_in_declared_order()
    {
        var root = Dump(new User());

        // EnumerateObject yields properties in the order they were written, so these comparisons
        // fail on a moved, renamed, added or dropped field alike.
        Assert.Equal(["User", "Session"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["QuestName", "LastMonster", "PlayerName", "GameMode", "Class", "Gender", "MaxWait", "CurWait", "Timer",
            "RPGMessages", "Stats", "Weapon", "IsBlankUser", "IsCorruptUser"], root.GetProperty("User").EnumerateObject().Select(p => p.Name));
        Assert.Equal(["Version", "DebugMode", "MaxMessages", "SoulSpeed", "Speed", "Retries", "SFXVol", "MusVol", "Classes",
            "MaxPotions", "Souls", "BeatGame", "DoubleSpeed"], root.GetProperty("Session").EnumerateObject().Select(p => p.Name));
        // Only the number of stats is held here, not their names or order.
        Assert.Equal(36, root.GetProperty("User").GetProperty("Stats").EnumerateObject().Count());
        Assert.Equal(["WeaponName", "Cost", "Strength", "WeaponType", "MinimumLevel"],
            root.GetProperty("User").GetProperty("Weapon").EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void Absent_text_is_null_enumerations_are_identifiers_and_the_log_is_an_array()
    {
        var user = new User
        {
            PlayerName = "Zoë",
            Class = Enums.Classes.WhiteMage,
            Gender = (Enums.Genders)42,
            LastMonster = new MonsterID { ID = 3, Name = null },
            RPGMessages = ["<b><color='#ff3333'>Zoë</color></b> is camping.", ""],
        };

        var json = Dump(user).GetProperty("User");

        Assert.Equal(JsonValueKind.Null, json.GetProperty("QuestName").ValueKind);
        Assert.Equal("Zoë", json.GetProperty("PlayerName").GetString());
        Assert.Equal("WhiteMage", json.GetProperty("Class").GetString());
        // GameMode was not set above, so this is the default value written by its identifier, not
        // left out.
        Assert.Equal("None", json.GetProperty("GameMode").GetString());
        Assert.Equal(42, json.GetProperty("Gender").GetInt32()); // a number that names no identifier stays a number
        Assert.Equal(3, json.GetProperty("LastMonster").GetProperty("ID").GetInt32());
        Assert.Equal(JsonValueKind.Null, json.GetProperty("LastMonster").GetProperty("Name").ValueKind);
        Assert.Equal(["<b><color='#ff3333'>Zoë</color></b> is camping.", ""], json.GetProperty("RPGMessages").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal("Knife", json.GetProperty("Weapon").GetProperty("WeaponType").GetString());
    }

    [Fact]
    public void Rich_text_and_names_are_written_unescaped()
    {
        var text = System.Text.Encoding.UTF8.GetString(StateJson.Serialize(new User { RPGMessages = ["<b>Zoë</b>"] }, new Session()));

        Assert.Contains("\"<b>Zoë</b>\"", text);
    }

    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1.1500001f, "1.1500001")]
    [InlineData(1.15f, "1.15")]
    [InlineData(70.5f, "70.5")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(16777216f, "16777216")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(float.Epsilon, "1E-45")]
    [InlineData(-0f, "-0")]
    public void Floats_are_the_shortest_number_that_reads_back_to_the_same_bits(float value, string expected)
    {
        var timer = Dump(new User { Timer = value }).GetProperty("User").GetProperty("Timer");

        Assert.Equal(JsonValueKind.Number, timer.ValueKind);
        Assert.Equal(expected, timer.GetRawText());
        // Comparing bits tells -0 from 0, which are equal as floats. The neighbours 1.15 and
        // 1.1500001 show why the digits matter: one digit fewer on the second would read back as
        // the first.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(timer.GetSingle()));
    }

    [Theory]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    public void Floats_without_a_json_number_are_strings(float value, string expected)
    {
        var speed = Dump(new User(), new Session { Speed = value }).GetProperty("Session").GetProperty("Speed");

        // GetString throws on a number token, so this also proves that the value was written as a
        // string.
        Assert.Equal(expected, speed.GetString());
    }
}
