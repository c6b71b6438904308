/*
 * Supplies the save file tests with a character full of awkward values, with its bytes as the
 * game's writer produces them, and with the comparison that decides whether two characters are the
 * same. Tests usually build a user with FullCharacter, send it through a writer and a reader, and
 * pass both ends to AssertSame.
 */
using System.Reflection;
using Lorrowen.State;

namespace Lorrowen.Tests.SaveFile;

/// <summary>Characters to write and read, and a field-by-field comparison of two graphs.</summary>
internal static class SaveFileSamples
{
    public static User FullCharacter(int lines = 50)
    {
        // The texts go beyond ASCII so that a length counted in characters shows up as wrong: the
        // weapon's name is 16 UTF-16 units but 20 bytes in UTF-8.
        var user = new User
        {
            QuestName = "Caverns of Ul'dar",
            LastMonster = new MonsterID { ID = 17, Name = "Giant Rat" },
            PlayerName = "Zoë",
            GameMode = Enums.GameModes.Fight,
            Class = Enums.Classes.WhiteMage,
            Gender = Enums.Genders.Female,
            MaxWait = 24,
            CurWait = -3,
            Timer = 0.1f,
            IsBlankUser = false,
            IsCorruptUser = true,
            Weapon = new WeaponStats("Rod of Ages \u2014 \U0001F525", 1500, 42, 12, (int)Enums.WeaponTypes.Healing),
        };
        int n = 1;
        foreach (var field in typeof(CharacterStats).GetFields())
        {
            // The right-hand n has already been incremented, so odd numbers turn negative: 1 gives
            // -1000, 2 gives 2000. Every field gets a number of its own, which exposes swapped
            // members.
            if (field.FieldType == typeof(int))
                field.SetValue(user.Stats, n++ * (n % 2 == 0 ? -1 : 1) * 1000);
            else
                field.SetValue(user.Stats, n++ + 0.1f);
        }
        // The extremes have to be set after the loop, which would overwrite them.
        user.Stats.Gold = int.MinValue;
        user.Stats.XP = int.MaxValue;
        user.Stats.MagLvl = float.NaN;
        user.Stats.DefLvl = float.NegativeInfinity;
        for (int i = 0; i < lines; i++)
            user.RPGMessages.Add(LogLine(i));
        return user;
    }

    /// <summary>A line as the log holds it: rich text, with empty separator lines between activities.</summary>
    public static string LogLine(int i) => (i % 5) switch
    {
        0 => "",
        1 => $"<b>Zoë</b> is fighting <color='#ff4040'><b>Giant Rat {i}</b></color>",
        2 => $"<b>Zoë</b> hits for <color='#40ff40'>{i * 3}</color> damage.\r\nThe rat squeaks.",
        3 => $"<b>Zoë</b> found <color='#ffd700'>{i} gold</color> and a <i>Soul</i>!",
        _ => $"<b>Zoë</b> heals her wounds with <color='40a0ff'>{i}</color> HP",
    };

    public static byte[] Bytes(User user)
    {
        var stream = new MemoryStream();
        UserSaveFormat.Write(stream, user);
        return stream.ToArray();
    }

    /// <summary>Every public field of both graphs, recursively; floats by their bits, texts telling null from empty.</summary>
    public static void AssertSame(object? expected, object? actual, string path = "User")
    {
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: {expected ?? "null"} vs {actual ?? "null"}");
            return;
        }
        switch (expected)
        {
            case string or int or bool or Enum:
                Assert.True(expected.Equals(actual), $"{path}: '{expected}' vs '{actual}'");
                return;
            case float f:
                // Comparing bits lets NaN equal itself, which == would deny, and tells 0 from -0.
                Assert.True(BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits((float)actual), $"{path}: {f} vs {actual}");
                return;
            case List<string> list:
                Assert.Equal(list, (List<string>)actual);
                return;
        }
        // Anything else counts as a record and is walked by the expected type's fields. The path
        // grows with each level, so a failure names its field, such as User.Stats.Gold. A graph
        // that contained itself would never end.
        foreach (var field in expected.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            AssertSame(field.GetValue(expected), field.GetValue(actual), $"{path}.{field.Name}");
    }
}
