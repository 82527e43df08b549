using Engine;

namespace ZOLV;

/// <summary>The native module's trick switch; nothing starts it and its unit filter matches no configured unit.</summary>
public sealed class ControlNativeTrick : Behaviour
{
    public string unitFilter = "";
}
