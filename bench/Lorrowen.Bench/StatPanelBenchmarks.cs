using BenchmarkDotNet.Attributes;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;
using Lorrowen.Messaging;
using Lorrowen.State;
using Lorrowen.Screens;

namespace Lorrowen.Bench;

/// <summary>
/// A frame of the stat panel, one row of every kind (the class button once per class), against an
/// empty scene's frame: with values that stand still, as between two simulation steps, and with the
/// gold and the hit points changing every frame, as in a fight at high speed.
/// </summary>
public class StatPanelBenchmarks : EmptyFrameBaseline
{
    private Scene _panel = null!;
    private CharacterStats _stats = null!;

    [GlobalSetup]
    public void SetUp()
    {
        SetUpBaseline();
        _panel = new Scene(PlatformServices.Headless(DataDirectory));
        var loader = _panel.CreateWidget("Persistence").AddComponent(new DataLoader { AutoLoad = false });
        var rows = Enum.GetValues<Enums.UIDataTypes>().Where(type => type != Enums.UIDataTypes.ClassesIDBtn)
            .Select(type => (type, 0)).Concat(Enumerable.Range(1, 7).Select(id => (Enums.UIDataTypes.ClassesIDBtn, id)));
        foreach (var (type, classId) in rows)
        {
            var row = _panel.CreateWidget(type.ToString());
            row.AddComponent(new UITextUpdater
            {
                UIDataType = type,
                ClassID = classId,
                TextInfo = _panel.CreateWidget(new TextLabel(_panel, "Text"), row),
                TextInfoAlt = _panel.CreateWidget(new TextLabel(_panel, "Alt"), row),
                FillBar = _panel.CreateWidget(new ImageWidget(_panel, "Bar"), row),
                ActiveButton = _panel.CreateWidget(new ButtonWidget(_panel, "Button"), row),
            });
        }
        var user = loader.UData;
        (user.PlayerName, user.Class, user.MaxWait, user.CurWait) = ("Ada", Enums.Classes.WhiteMage, 20, 7);
        user.Weapon = new WeaponStats("Oak Staff", 90, 6, 2, (int)Enums.WeaponTypes.Staff);
        _stats = user.Stats;
        (_stats.Level, _stats.XP, _stats.XPLast, _stats.XPNext, _stats.HPCur, _stats.HPMax) = (12, 4100, 3000, 5200, 80, 140);
        _panel.Start();
        _panel.RunFrame();
    }

    [Benchmark]
    public void StillPanel() => _panel.RunFrame();

    [Benchmark]
    public void ChangingPanel()
    {
        _stats.Gold++;
        _stats.HPCur = _stats.HPCur == 80 ? 79 : 80;
        _panel.RunFrame();
    }
}
