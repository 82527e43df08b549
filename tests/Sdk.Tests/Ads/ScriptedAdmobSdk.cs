using Sdk.Platform;

namespace Sdk.Tests.Ads;

/// <summary>A mobile ads SDK that reports its start only when told, from a worker thread.</summary>
public sealed class ScriptedAdmobSdk : IAdmobSdk
{
    private Action<AdmobInitStatus>? onComplete;

    public int InspectorOpened { get; private set; }

    public void Initialize(Action<AdmobInitStatus> onComplete) => this.onComplete = onComplete;

    public void OpenAdInspector(Action<string?> onClosed)
    {
        InspectorOpened++;
        onClosed(null);
    }

    public void ReportInit(params (string Name, AdapterState State)[] adapters)
    {
        var status = new AdmobInitStatus(adapters.ToDictionary(a => a.Name, a => a.State));
        var worker = new Thread(() => onComplete!(status));
        worker.Start();
        worker.Join();
    }
}
