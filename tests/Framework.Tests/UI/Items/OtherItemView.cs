using Tekvel.Scripts.UIModule.MVP;

namespace Framework.Tests.UI.Items;

public sealed class OtherItemView : TViewMono
{
}
