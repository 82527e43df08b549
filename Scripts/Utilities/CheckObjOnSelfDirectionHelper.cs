using System.Numerics;
using Engine;

namespace Lumeno.Script.Utilities;

public static class CheckObjOnSelfDirectionHelper
{
    /// <summary>1 when <paramref name="obj"/> is straight ahead of <paramref name="self"/>, 0 at the side or on the same spot, -1 behind.</summary>
    public static float CheckObjOnSelfDirection(Transform self, Transform obj)
    {
        ArgumentNullException.ThrowIfNull(self);
        ArgumentNullException.ThrowIfNull(obj);
        var direction = obj.Position - self.Position;
        var length = direction.Length();
        return length <= 1e-5f ? 0f : Vector3.Dot(self.Forward, direction / length);
    }
}
