/*
 * Shows fetch progress and remote values in a text popup. ShowDataDebuggerAsync has FindCanvas
 * prepare the popup under a holder object that outlives scene loads, activates the holder and
 * starts ShowDataDebugger, which posts progress texts and then the report as dispatcher jobs.
 * These steps share the cached popup, text and holder, and HideDataDebugger only deactivates the
 * holder, so the next opening can reuse them.
 */
using System.Globalization;
using System.Text;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.Tasks;

namespace ZOLV;

public sealed partial class FireBaseBridge
{
    /// <summary>Draw order of the debugger's text, above every game screen.</summary>
    private const int DebuggerOrder = 10000;

    /// <summary>Opens the hidden data debugger: the fetch progress, then every remote value.</summary>
    public void ShowDataDebuggerAsync()
    {
        if (!FindCanvas())
        {
            return;
        }

        _topCanvas!.SetActive(true);
        engine!.StartTask(ShowDataDebugger).Forget();
    }

    /// <summary>True when the popup, its text and its holder are ready; builds them on first use.</summary>
    public bool FindCanvas()
    {
        if (!SceneObject.Exists(_infoPopUp))
        {
            if (Resources.Load<SceneObject>(DataDebuggerTemplate) is not { } template)
            {
                Log.Error("[Ostrel3rdLib] ==>FirebasePopUp missing  ");
                return false;
            }

            _infoPopUp = SceneObject.Instantiate(template);
            // The cached text belonged to the popup just replaced; clearing it makes the lookup
            // below search the new one.
            _infoText = null;
        }

        _infoText ??= _infoPopUp!.GetComponentInChildren<ScreenText>(includeInactive: true);
        if (!SceneObject.Exists(_topCanvas))
        {
            _topCanvas = new SceneObject("FirebaseDataDebugger", engine!.Scenes.ActiveScene);
            engine.Scenes.KeepAcrossLoads(_topCanvas);
        }

        // Checked on each call because popup or holder may have just been rebuilt; passing false
        // keeps the popup's local placement under the new parent.
        if (_infoPopUp!.Transform.Parent != _topCanvas!.Transform)
        {
            _infoPopUp.Transform.SetParent(_topCanvas.Transform, worldPositionStays: false);
        }

        if (_infoText is not null)
        {
            _infoText.Order = DebuggerOrder;
        }

        return _infoText is not null;
    }

    /// <summary>Hides the debugger.</summary>
    public void HideDataDebugger() => _topCanvas?.SetActive(false);

    public async Task ShowDataDebugger()
    {
        var counter = 0;
        while (!isFetchDOne && counter < ConfigWaitLimitMs)
        {
            // Counts rounds, not measured time: the first text says 1000millis, and the limit of
            // 360000 ends the loop after 360 rounds.
            counter += 1000;
            // The job runs later, when counter may have moved on, so it captures this round's own
            // copy.
            var shown = counter;
            Dispatcher().AddJob(() => SetDebuggerText(string.Format(CultureInfo.InvariantCulture, "<color=yellow>Fetching data! {0}millis</color>", shown)));
            await engine!.Scheduler.Delay(1, DelayClock.Real, DestroyCancellationToken);
        }

        // Reached on a time-out too; the report then shows the values from the settings and the
        // cache.
        Dispatcher().AddJob(() => SetDebuggerText(DebuggerReport()));
    }

    private string DebuggerReport()
    {
        var text = new StringBuilder();
        var service = _configInfoFetch ?? platform?.RemoteConfig;
        text.Append("<color=green>App name: ").Append(service?.AppName).Append("</color>\n\n\n");
        text.Append(CultureInfo.InvariantCulture, $"<color=green>ThrottledEndTime: {service?.Info.ThrottledEndTime}</color>\n\n\n");
        text.Append("<color=green>Facebook App ID:  ").Append(Data.Facebook_AppID).Append("</color>\n\n");
        text.Append("<color=yellow>Firebase Keys:</color>\n");
        foreach (var (key, value) in Data.FirebaseRemoteDatas)
        {
            text.Append("<color=red>").Append(key).Append("</color>:                       ").Append(value).Append('\n');
        }

        return text.ToString();
    }

    private void SetDebuggerText(string text)
    {
        // The popup may be gone by the time the queued job runs; the text is then dropped.
        if (_infoText is { IsAlive: true } infoText)
        {
            infoText.Text = text;
        }
    }
}
