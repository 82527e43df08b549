/*
 * Hands out fake update managers and keeps each one, with its requests, in creation order, so a
 * test can reach an open operation by index. Both manager calls return a new operation uncompleted
 * and store the same instance for the test to finish.
 */
using Sdk.Platform;

namespace Sdk.Tests;

/// <summary>The store's update service under the test's control: requests stay open until the test completes them.</summary>
public sealed class FakeAppStore
{
    public List<FakeUpdateManager> Managers { get; } = [];

    public IAppUpdateManager Create()
    {
        var manager = new FakeUpdateManager();
        Managers.Add(manager);
        return manager;
    }

    public sealed class FakeUpdateManager : IAppUpdateManager
    {
        public List<AppUpdateOperation> InfoRequests { get; } = [];

        public List<(AppUpdateOptions Options, AppUpdateOperation Flow)> Flows { get; } = [];

        public AppUpdateOperation GetAppUpdateInfo()
        {
            var request = new AppUpdateOperation();
            InfoRequests.Add(request);
            return request;
        }

        /// <summary>
        /// Only the options are kept beside the flow; info is ignored.
        /// </summary>
        public AppUpdateOperation StartUpdate(AppUpdateInfo info, AppUpdateOptions options)
        {
            var flow = new AppUpdateOperation();
            Flows.Add((options, flow));
            return flow;
        }
    }
}
