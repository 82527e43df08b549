using Lumeno.Script.Signals;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.MVP;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Items;

/// <summary>The fight screen's win item: its boss reaction stays hidden, also once the teacher is beaten.</summary>
public sealed class CrazyModeWinPresenter(IGameAssets gameAssets, SignalBus signalBus) : BaseUIItemPresenter<CrazyModeWinView, CrazyModeWinModel>(gameAssets)
{
    public override void BindData(CrazyModeWinModel param)
    {
        View?.BossReactionImage?.SceneObject.SetActive(false);
        signalBus.TrySubscribe<OnTeacherLoseSignal>(OnTeacherLose);
    }

    public override void Dispose()
    {
        signalBus.TryUnsubscribe<OnTeacherLoseSignal>(OnTeacherLose);
        base.Dispose();
    }

    private void OnTeacherLose()
    {
    }
}
