using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ToggleGroupTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clicking_tabs_keeps_one_on_and_only_an_allowing_group_lets_it_go_off(bool allowSwitchOff)
    {
        using var rig = new UIRig();
        var (group, tabs, log) = Tabs(rig, allowSwitchOff);
        rig.Frames();
        Assert.Equal([true, false, false], On(tabs));

        rig.Pointer.Click(TabAt(1));
        rig.Frames(3);
        Assert.Equal([false, true, false], On(tabs));
        Assert.Same(tabs[1], group.GetFirstActiveToggle());

        // The tab going off is told before the one coming on.
        Assert.Equal(["tab0:False", "tab1:True"], log);

        log.Clear();
        rig.Pointer.Click(TabAt(1));
        rig.Frames(3);
        Assert.Equal(allowSwitchOff ? [false, false, false] : [false, true, false], On(tabs));
        Assert.Equal(allowSwitchOff ? ["tab1:False"] : Array.Empty<string>(), log);
        Assert.Equal(!allowSwitchOff, group.AnyTogglesOn());
    }

    [Fact]
    public void Toggles_join_and_leave_with_their_enabling_and_the_group_can_be_cleared()
    {
        using var rig = new UIRig();
        var (group, tabs, _) = Tabs(rig, allowSwitchOff: false);
        rig.Frames();

        // A disabled tab is out of the group: turning it on leaves the others alone.
        tabs[2].SceneObject.SetActive(false);
        tabs[2].IsOn = true;
        Assert.Equal([true, false, true], On(tabs));
        Assert.Equal(2, group.Toggles.Count);

        // Back in the group and on, it wins over the one that was on.
        tabs[2].SceneObject.SetActive(true);
        Assert.Equal([false, false, true], On(tabs));

        group.SetAllTogglesOff();
        Assert.False(group.AnyTogglesOn());

        // A group that must keep one on turns the first on when an off toggle joins it.
        tabs[0].Group = null;
        tabs[0].Group = group;
        Assert.Equal([false, true, false], On(tabs));

        // Programmatic switch-off of the only one on is refused too.
        tabs[1].IsOn = false;
        Assert.True(tabs[1].IsOn);
    }

    private static Vector2 TabAt(int index) => new(300f + (index * 100f), 300f);

    private static bool[] On(Toggle[] tabs) => [.. tabs.Select(t => t.IsOn)];

    private static (ToggleGroup Group, Toggle[] Tabs, List<string> Log) Tabs(UIRig rig, bool allowSwitchOff)
    {
        var group = rig.Root.SceneObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var log = new List<string>();
        var tabs = new Toggle[3];
        for (var i = 0; i < tabs.Length; i++)
        {
            var box = UIRig.Centred(rig.Root, "tab" + i, TabAt(i) - new Vector2(400f, 300f), new Vector2(80f, 40f)).SceneObject;
            box.AddComponent<Image>();
            var toggle = box.AddComponent<Toggle>();
            toggle.IsOn = i == 0;
            toggle.Group = group;
            var name = box.Name;
            toggle.OnValueChanged.AddListener(on => log.Add($"{name}:{on}"));
            tabs[i] = toggle;
        }

        return (group, tabs, log);
    }
}
