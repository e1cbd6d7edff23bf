/*
 * Controls when promotion pictures finish downloading and checks when they reach the manager's
 * list. The constructor replaces Download with a function that returns a pending task per address,
 * which the tests complete later with bytes or an error. Completed pictures may enter the list
 * only during a host step, so each check of the list is placed before or after such a step.
 */
using Host;
using Zelm.Commerce.Promo;

namespace Zelm.Tests.Commerce;

/// <summary>Downloads finish on pool threads; the pictures join the manager's list on the game thread.</summary>
public sealed class CrossPromotionDownloadTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CrossPromotionManager _manager = new();
    private readonly Dictionary<string, TaskCompletionSource<byte[]?>> _downloads = new();

    public CrossPromotionDownloadTests()
    {
        _manager.OnAppStart(new SceneObject("settings").AddComponent<CrossPromotionManagerSetting>());
        _manager.Download = url =>
        {
            // Continuations are queued to run elsewhere, so SetResult does not run the manager's
            // follow-up code inside the call that finishes the download.
            var pending = new TaskCompletionSource<byte[]?>(TaskCreationOptions.RunContinuationsAsynchronously);
            _downloads[url] = pending;
            return pending.Task;
        };
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The number keeps addresses unique, as they are the keys of _downloads. Even numbers get the
    /// key "banner" and odd ones "icon".
    /// </summary>
    private static string Url(int i) => $"https://cdn.example/promo/p{i}_{(i % 2 == 0 ? "banner" : "icon")}_{i}.png";

    [Fact]
    public async Task Pictures_finished_on_worker_threads_are_all_added_between_frames_and_none_before()
    {
        const int count = 300;
        for (var i = 0; i < count; i++) _manager.AddCrossPromotionInfo(Url(i), $"https://x/{i}");
        var downloads = _downloads.Values.ToArray();

        // The game reads the list while the downloads finish all at once on the pool.
        var finishing = Task.Run(() => Parallel.ForEach(downloads, d => d.SetResult([1, 2, 3])));
        while (!finishing.IsCompleted) Assert.Null(_manager.GetPromotionInfoOrNull("banner"));
        // Rethrows anything that failed while the downloads were being completed on the pool.
        await finishing;
        Assert.Empty(_manager.PromotionInfos);

        _host.Step();
        Assert.Equal(count, _manager.PromotionInfos.Count);
        // The list follows the order of the requests, although the downloads were completed in
        // parallel in no fixed order.
        Assert.Equal(Enumerable.Range(0, count).Select(i => $"https://x/{i}"), _manager.PromotionInfos.Select(p => p.Url));
        // With 150 pictures per key the lookup returns the first: number 0 for "banner", number 1
        // for "icon".
        Assert.Equal("https://x/0", _manager.GetPromotionInfoOrNull("banner")!.Url);
        Assert.Equal("https://x/1", _manager.GetPromotionInfoOrNull("icon")!.Url);
    }

    [Fact]
    public void A_failed_or_empty_download_adds_nothing_and_the_other_picture_still_arrives()
    {
        _manager.AddCrossPromotionInfo(Url(0), "https://banner");
        _manager.AddCrossPromotionInfo(Url(1), "https://icon");
        _manager.AddCrossPromotionInfo(Url(3), "https://empty");
        _downloads[Url(1)].SetException(new HttpRequestException("refused"));
        _downloads[Url(3)].SetResult([]);
        _host.Step();
        // The banner is still pending, and neither the failed nor the empty download left an
        // entry.
        Assert.Empty(_manager.PromotionInfos);

        _downloads[Url(0)].SetResult([9]);
        SpinWait.SpinUntil(() => _downloads[Url(0)].Task.IsCompleted);
        _host.Step();
        var only = Assert.Single(_manager.PromotionInfos);
        Assert.Equal(("banner", "https://banner"), (only.FileName, only.Url));
        Assert.Null(_manager.GetPromotionInfoOrNull("icon"));
    }
}
