using Lorrowen.Messaging;

namespace Lorrowen.Tests.Messaging;

public class FormatTextTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("plain text", "plain text")]
    [InlineData("<b>kept</b> <x>", "<b>kept</b> <x>")]
    [InlineData("<N>upper</N>", "<N>upper</N>")]
    [InlineData("<d>a</d>", "<b><color='FFFFFF'>a</color></b>")]
    [InlineData("<l>Level 2</l>!", "<b><color='f3f333'>Level 2</color></b>!")]
    [InlineData("<s>[HEAL]</s>", "<b><color='#ff9933'>[HEAL]</color></b>")]
    [InlineData("<n>A</n> and <n>B</n>", "<b><color='#ff3333'>A</color></b> and <b><color='#ff3333'>B</color></b>")]
    [InlineData("<i>+5</i>", "<b><color='#33ff33'>+5</color></b>")]
    [InlineData("<c>Sword</c>", "<b><color='#3333ff'>Sword</color></b>")]
    public void Log_conversion_gives_each_tag_its_colour(string message, string expected) =>
        Assert.Equal(expected, Utils.FormatText(message));

    [Theory]
    [InlineData("<n>Ada</n>")]
    [InlineData("<i>Ada</i>")]
    [InlineData("<d>Ada</d>")]
    [InlineData("<c>Ada</c>")]
    public void Stat_conversion_draws_every_tag_in_the_same_grey(string message) =>
        Assert.Equal("<b><color='C8C8C8'>Ada</color></b>", Utils.FormatTextStats(message));

    [Theory]
    [InlineData("<<n>A</n>>", "<{A}>")]
    [InlineData("<c><co</c>", "{<co}")]
    [InlineData("</n <n", "</n <n")]
    [InlineData("<n><i>x</i></n>", "{{x}}")]
    [InlineData("<n></n><n></n><n></n><n></n><n></n><n></n>", "{}{}{}{}{}{}")]
    public void Stat_conversion_leaves_broken_tags_alone_and_handles_nested_and_long_runs(string message, string braced) =>
        Assert.Equal(braced.Replace("{", "<b><color='C8C8C8'>").Replace("}", "</color></b>"), Utils.FormatTextStats(message));

    /// <summary>
    /// The panel converts in one pass; the rule replaces each of the twelve tags over the whole text in
    /// turn. Every text made of up to five tag pieces, stray brackets and letters must come out the same,
    /// so a replacement text that starts to hold or complete a tag is caught here.
    /// </summary>
    [Fact]
    public void Stat_conversion_in_one_pass_equals_replacing_each_tag_in_turn()
    {
        string[] tags = ["<d>", "</d>", "<l>", "</l>", "<s>", "</s>", "<n>", "</n>", "<i>", "</i>", "<c>", "</c>"];
        string[] pieces = ["<", "/", ">", "n", "i", "'", "<n>", "</i>", "<b>"];
        IEnumerable<string> level = [""];
        var texts = new HashSet<string>();
        for (var length = 0; length <= 5; length++)
        {
            texts.UnionWith(level);
            level = level.SelectMany(text => pieces.Select(piece => text + piece)).ToList();
        }

        foreach (var text in texts)
        {
            var stepwise = tags.Aggregate(text, (done, tag) => done.Replace(tag, tag[1] == '/' ? "</color></b>" : "<b><color='C8C8C8'>"));
            Assert.Equal(stepwise, Utils.FormatTextStats(text));
        }
    }

    /// <summary>
    /// The log converts a named line by its parts, without joining them: every name of up to three tag pieces,
    /// stray brackets and letters, with every line of up to two, must come out as the joined line does, so a tag
    /// that would reach across two parts is caught here.
    /// </summary>
    [Fact]
    public void A_named_line_converted_by_its_parts_equals_the_joined_line_converted()
    {
        string[] pieces = ["<", "/", ">", "n", "i", " ", "<n>", "</n>", "<b>"];
        List<string> Texts(int most)
        {
            var texts = new List<string> { "" };
            for (var (level, length) = (texts.ToList(), 1); length <= most; length++)
                texts.AddRange(level = level.SelectMany(text => pieces.Select(piece => text + piece)).ToList());
            return texts;
        }

        var activities = Texts(2);
        foreach (var name in Texts(3))
            foreach (var activity in activities)
                Assert.Equal(Utils.FormatText("<n>" + name + "</n> " + activity), Utils.FormatNamedText(name, activity));
    }
}
