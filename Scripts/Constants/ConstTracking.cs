namespace Lumeno.Script.Constants;

/// <summary>Analytics names shared by the screens; none yet.</summary>
public static class ConstTracking
{
}
