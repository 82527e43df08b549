using Engine;

namespace Lumeno.Script.Utilities;

/// <summary>Starts the game at the lowest quality and saves that as the settings' resolution choice.</summary>
public sealed class SetQualityOnStart : Behaviour
{
    public const string QualityLevelKey = "QualityLevel";

    protected override void Start()
    {
        if (Engine is not { } engine)
        {
            return;
        }

        engine.Device.QualityLevel = 0;
        engine.Preferences.SetInt(QualityLevelKey, 0);
        engine.Preferences.Flush();
    }
}
