namespace Lumeno.Script.Services.Quest;

/// <summary>Daily quest counting a spin of the wheel; fired without payload.</summary>
public sealed class SpinWheelOfFortune : DailyQuestKind<SpinWheelOfFortune>
{
    protected override string TitleFormat(int count) => "Spin the Wheel of Fortune {0} time(s)";
}
