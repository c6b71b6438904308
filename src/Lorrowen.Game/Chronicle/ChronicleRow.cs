using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.Numbers;
using Lorrowen.State;

namespace Lorrowen.Chronicle;

/// <summary>One row of the chronicle's table: a generation's number, its class's picture, name, level, deaths, Souls and life.</summary>
public sealed record ChronicleRow(Widget Row, TextLabel Generation, ImageWidget ClassIcon, TextLabel Name, TextLabel Level,
    TextLabel Deaths, TextLabel Souls, TextLabel Lived)
{
    public void Show(ChronicleEntry entry, DateTimeOffset now, Func<Enums.Classes, string> picture)
    {
        Generation.Text = entry.Generation.ToText();
        ClassIcon.Picture = picture(entry.Class);
        Name.Text = entry.Name;
        Level.Text = entry.Level.ToText();
        Deaths.Text = entry.Deaths.ToText();
        Souls.Text = entry.PassedSouls?.ToText() ?? "-";
        Lived.Text = entry.IsLive ? "playing" : ChronicleTime.Lived(entry.Lived(now));
        Row.Show();
    }
}
