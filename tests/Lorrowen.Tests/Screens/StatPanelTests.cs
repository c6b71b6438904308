/*
 * Checks UITextUpdater, the component that copies one value of the character or the session into
 * the widgets of a panel row, with UIDataType choosing the value. It runs in a PanelScene, where
 * no simulation alters the records. A test sets the records, builds a row with AddRow, starts the
 * scene, runs one frame and reads the widgets back. Rows read the records again in later frames,
 * so a change made after the start shows on the next frame.
 */
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.SceneSetup;
using Lorrowen.State;
using Lorrowen.Tests.Support;
using Lorrowen.Screens;
using static Lorrowen.State.Enums;

namespace Lorrowen.Tests.Screens;

/// <summary>
/// PanelScene resets the game's static state when it is built and again when disposed, which would
/// disturb another game test running at the same time; the shared collection prevents that.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class StatPanelTests : IDisposable
{
    private readonly PanelScene _panel = new();

    public void Dispose() => _panel.Dispose();

    /// <summary>Writes the panel's grey bold as braces, so the expected texts stay readable.</summary>
    private static string Grey(string braced) =>
        braced.Replace("{", "<b><color='C8C8C8'>").Replace("}", "</color></b>");

    /// <summary>
    /// Builds a row with every widget a kind might use. The text "as the scene left it" and the
    /// fill of 0.3 are marks: a test that finds them afterwards knows that the row did not write to
    /// that widget.
    /// </summary>
    private (UITextUpdater Row, TextLabel Label, ImageWidget Bar, ButtonWidget Button, TextLabel Alt) AddRow(UIDataTypes type, int classId = 0)
    {
        var label = _panel.Add(new TextLabel(_panel.Scene, "Info") { Text = "as the scene left it" });
        var bar = _panel.Add(new ImageWidget(_panel.Scene, "Bar") { FillAmount = 0.3f });
        var button = _panel.Add(new ButtonWidget(_panel.Scene, "Button"));
        var alt = _panel.Add(new TextLabel(_panel.Scene, "Alt"));
        var row = _panel.AddComponent(new UITextUpdater
        {
            UIDataType = type, TextInfo = label, FillBar = bar, ActiveButton = button, ClassID = classId, TextInfoAlt = alt,
            PictureTint = Theme.ClassPicture, LockedPictureTint = Theme.LockedClassPicture,
        });
        return (row, label, bar, button, alt);
    }

    /// <summary>
    /// Set the records before calling this, because it starts the scene and runs the single frame
    /// in which the row writes its text.
    /// </summary>
    private string TextOf(UIDataTypes type)
    {
        var row = AddRow(type);
        _panel.Scene.Start();
        _panel.RunFrames(1);
        return row.Label.Text;
    }

    /// <summary>
    /// The character's counters all differ, so a row that reads a neighbouring field fails. The
    /// negative defense and the zero mana potions show that such values are written out like
    /// others.
    /// </summary>
    private void MakeAda()
    {
        var user = _panel.User;
        (user.PlayerName, user.Class, user.IsBlankUser) = ("Ada", Classes.WhiteMage, false);
        // Of these numbers only the 6 appears in the item row, as +6 ATT.
        user.Weapon = new WeaponStats("Oak Staff", 90, 6, 2, (int)WeaponTypes.Staff);
        var stats = user.Stats;
        (stats.Level, stats.Gold, stats.Attack, stats.Defense, stats.Magic) = (3, 1250, 7, -2, 11);
        (stats.HealPotions, stats.ManaPotions, stats.Items, stats.Fights, stats.Quests, stats.Deaths) = (4, 0, 12, 31, 2, 1);
        var session = _panel.Session;
        (session.Retries, session.MaxPotions, session.DoubleSpeed, session.Classes, session.Souls) = (4, 10, true, 3, 17);
    }

    [Theory]
    [InlineData(UIDataTypes.Name, "{Ada}")]
    [InlineData(UIDataTypes.Gold, "GOLD: {1250}")]
    [InlineData(UIDataTypes.Att, "ATTACK: {7}")]
    [InlineData(UIDataTypes.Def, "DEFENSE: {-2}")]
    [InlineData(UIDataTypes.Mag, "MAGIC: {11}")]
    [InlineData(UIDataTypes.Item, "ITEM: {Oak Staff} [{Staff}] {+6 ATT}")]
    [InlineData(UIDataTypes.HPot, "HEAL POTIONS: {4}")]
    [InlineData(UIDataTypes.MPot, "MANA POTIONS: {0}")]
    [InlineData(UIDataTypes.Loot, "LOOT: {12}")]
    [InlineData(UIDataTypes.Fights, "FIGHTS: {31}")]
    [InlineData(UIDataTypes.Quests, "QUESTS: {2}")]
    [InlineData(UIDataTypes.Deaths, "DEATHS: {1}")]
    [InlineData(UIDataTypes.Level, "LEVEL: {3} {WhiteMage}")]
    [InlineData(UIDataTypes.Retries, "RETRIES: 4")]
    [InlineData(UIDataTypes.Version, "VERSION: 2.0.41")]
    [InlineData(UIDataTypes.Potions, "MAX POTIONS: 10")]
    [InlineData(UIDataTypes.Double, "DOUBLE SPEED: True")]
    [InlineData(UIDataTypes.Classes, "CLASSES: 3")]
    [InlineData(UIDataTypes.SoulStones, "17 SOULS")]
    public void A_text_row_shows_its_value_of_the_character_or_the_session(UIDataTypes type, string expected)
    {
        MakeAda();
        // Expected texts without braces, such as RETRIES: 4, pass through Grey unchanged, so those
        // rows must carry no markup at all.
        Assert.Equal(Grey(expected), TextOf(type));
    }

    /// <summary>
    /// MakeAda is not called, so the rows read untouched records. An empty name still gets its pair
    /// of tags, and the unset weapon type reads as Knife.
    /// </summary>
    [Theory]
    [InlineData(UIDataTypes.Name, "{}")]
    [InlineData(UIDataTypes.Level, "LEVEL: {0} {None}")]
    [InlineData(UIDataTypes.Item, "ITEM: {} [{Knife}] {+0 ATT}")]
    [InlineData(UIDataTypes.HP, "HP: {0}/{0}")]
    [InlineData(UIDataTypes.Double, "DOUBLE SPEED: False")]
    public void A_blank_user_shows_an_empty_name_no_class_and_an_empty_weapon(UIDataTypes type, string expected) =>
        Assert.Equal(Grey(expected), TextOf(type));

    [Theory]
    [InlineData(1f, "SPEED: 1x")]
    [InlineData(2.5f, "SPEED: 2.5x")]
    [InlineData(1.15000010f, "SPEED: 1.15x")]
    public void The_speed_is_written_without_trailing_zeros(float speed, string expected)
    {
        // The value 1.1500001 is a float just beside 1.15; printed in full it would show the stray
        // last digit, so the text has to be rounded.
        _panel.Session.Speed = speed;
        Assert.Equal(expected, TextOf(UIDataTypes.Speed));
    }

    /// <summary>
    /// The fill is the missing part, 1 - value / max: 5 of 20 gives 0.75. It stays within 0 and 1,
    /// so 30 of 20 gives 0 and -5 of 20 gives 1. Experience counts from the last level's threshold:
    /// 150 between 100 and 200 gives 1 - 50 / 100 = 0.5. Where the range is zero, as with 100, 100,
    /// 100, the fill is 0.
    /// </summary>
    [Theory]
    [InlineData(UIDataTypes.HP, 5, 0, 20, 0.75f, "HP: {5}/{20}")]
    [InlineData(UIDataTypes.HP, 0, 0, 0, 0f, "HP: {0}/{0}")]
    [InlineData(UIDataTypes.HP, 30, 0, 20, 0f, "HP: {30}/{20}")]
    [InlineData(UIDataTypes.HP, -5, 0, 20, 1f, "HP: {-5}/{20}")]
    [InlineData(UIDataTypes.MP, 3, 0, 12, 0.75f, "MP: {3}/{12}")]
    [InlineData(UIDataTypes.MP, 0, 0, 0, 0f, "MP: {0}/{0}")]
    [InlineData(UIDataTypes.EXP, 150, 100, 200, 0.5f, "XP: {150}/{200}")]
    [InlineData(UIDataTypes.EXP, 40, 0, 0, 0f, "XP: {40}/{0}")]
    [InlineData(UIDataTypes.EXP, 50, 100, 200, 1f, "XP: {50}/{200}")]
    [InlineData(UIDataTypes.EXP, 100, 100, 100, 0f, "XP: {100}/{100}")]
    public void A_bar_covers_the_missing_share_and_never_divides_by_zero(UIDataTypes type, int value, int last, int max, float fill, string text)
    {
        var stats = _panel.User.Stats;
        // Only experience has a lower threshold, so the health and mana rows pass 0 for last and
        // ignore it.
        switch (type)
        {
            case UIDataTypes.HP: (stats.HPCur, stats.HPMax) = (value, max); break;
            case UIDataTypes.MP: (stats.MPCur, stats.MPMax) = (value, max); break;
            default: (stats.XP, stats.XPLast, stats.XPNext) = (value, last, max); break;
        }
        var row = AddRow(type);

        _panel.Scene.Start();
        _panel.RunFrames(1);

        Assert.Equal((Grey(text), fill), (row.Label.Text, row.Bar.FillAmount));
    }

    /// <summary>
    /// Here the fill is the share that remains, 5 / 20 = 0.25, and not the missing part. With a
    /// wait of 0 there is nothing to divide by, so the 0.3 from AddRow stays.
    /// </summary>
    [Theory]
    [InlineData(20, 5, 0.25f)]
    [InlineData(0, 5, 0.3f)]
    public void The_activity_bar_shows_the_share_of_the_wait_left_and_keeps_its_fill_without_a_wait(int maxWait, int curWait, float fill)
    {
        (_panel.User.MaxWait, _panel.User.CurWait) = (maxWait, curWait);
        var row = AddRow(UIDataTypes.QuestProgress);

        _panel.Scene.Start();
        _panel.RunFrames(1);

        Assert.Equal((fill, "as the scene left it"), (row.Bar.FillAmount, row.Label.Text));
    }

    /// <summary>
    /// The limits are 1000 for speed, 30 for potions and 7 for classes. Reaching one is enough, and
    /// 35 potions shows that going past it counts too. Each row keeps the other two values below
    /// their limits, so only the button's own value can disable it.
    /// </summary>
    [Theory]
    [InlineData(UIDataTypes.FasterBtn, 999.9f, 5, 1, true)]
    [InlineData(UIDataTypes.FasterBtn, 1000f, 5, 1, false)]
    [InlineData(UIDataTypes.PotionsBtn, 1f, 25, 1, true)]
    [InlineData(UIDataTypes.PotionsBtn, 1f, 30, 1, false)]
    [InlineData(UIDataTypes.PotionsBtn, 1f, 35, 1, false)]
    [InlineData(UIDataTypes.ClassesBtn, 1f, 5, 6, true)]
    [InlineData(UIDataTypes.ClassesBtn, 1f, 5, 7, false)]
    public void An_upgrade_button_is_disabled_with_its_note_shown_once_its_limit_is_reached(UIDataTypes type, float speed, int maxPotions, int classes, bool available)
    {
        (_panel.Session.Speed, _panel.Session.MaxPotions, _panel.Session.Classes) = (speed, maxPotions, classes);
        var row = AddRow(type);

        _panel.Scene.Start();
        _panel.RunFrames(1);

        // The label is the note, shown exactly when the button is disabled.
        Assert.Equal((available, !available), (row.Button.IsEnabled, row.Label.IsShown));
    }

    [Fact]
    public void With_one_class_unlocked_the_first_is_purchased_the_second_offered_and_the_rest_locked()
    {
        _panel.Session.Classes = 1;
        var rows = Enumerable.Range(1, 7).Select(id => AddRow(UIDataTypes.ClassesIDBtn, id)).ToList();
        // Hides one widget in each of two locked rows before the start. The picture of class 4
        // must come back and the second text of class 3 must stay hidden, so the row sets
        // visibility itself and does not rely on how the scene left it.
        rows[2].Alt.Hide();
        rows[3].Bar.Hide();

        _panel.Scene.Start();
        _panel.RunFrames(1);

        var seen = rows.Select(r => (r.Label.Text, r.Label.IsShown, r.Button.IsEnabled, r.Bar.IsShown, r.Bar.Color, r.Alt.IsShown));
        // White at an alpha of 26 out of 255, about a tenth opaque.
        var dim = new Rgba(255, 255, 255, 26);
        Assert.Equal(
        [
            ("PURCHASED", true, true, true, Rgba.White, true),
            ("10 SOULS", true, true, true, Rgba.White, true),
            ("LOCKED", true, false, true, dim, false),
            ("LOCKED", true, false, true, dim, false),
            ("LOCKED", true, false, true, dim, false),
            ("LOCKED", true, false, true, dim, false),
            ("LOCKED", true, false, true, dim, false),
        ], seen);
    }

    /// <summary>
    /// With one class unlocked the second is on offer and the third locked; with two, the third is
    /// next. The row must then undo all that locking did: text, button, tint and the hidden second
    /// text.
    /// </summary>
    [Fact]
    public void A_class_button_follows_an_unlock_on_the_next_frame()
    {
        _panel.Session.Classes = 1;
        var third = AddRow(UIDataTypes.ClassesIDBtn, 3);
        _panel.Scene.Start();
        _panel.RunFrames(1);

        _panel.Session.Classes = 2;
        _panel.RunFrames(1);

        Assert.Equal(("15 SOULS", true, Rgba.White, true), (third.Label.Text, third.Button.IsEnabled, third.Bar.Color, third.Alt.IsShown));
    }

    [Fact]
    public void The_advertising_widget_follows_double_speed_on_the_next_frame()
    {
        var row = AddRow(UIDataTypes.ShowAds);
        _panel.Scene.Start();
        _panel.RunFrames(1);
        // The picture stands for the advertising widget here. It is hidden first because double
        // speed is off in a new session.
        Assert.False(row.Bar.IsShown);

        _panel.Session.DoubleSpeed = true;
        _panel.RunFrames(1);

        Assert.Equal((true, "as the scene left it"), (row.Bar.IsShown, row.Label.Text));
    }

    [Fact]
    public void A_row_whose_widgets_the_scene_left_out_does_nothing()
    {
        // Goes through the enum itself, so a kind added later is covered without touching this
        // test. There is no value to compare: the test passes when the start and both frames end
        // without an exception.
        foreach (var type in Enum.GetValues<UIDataTypes>())
            _panel.AddComponent(new UITextUpdater { UIDataType = type, ClassID = 2 });

        _panel.Scene.Start();
        _panel.RunFrames(2);
    }
}
