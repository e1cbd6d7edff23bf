/*
 * Turns the game's account calls into request records, sends them through the NetClient and
 * applies the answers to the UserAccount. Request is the common way out; its answers return to
 * OnResponse, and Dispatch picks a handler by the type of the answer record. RequestSyncPost goes
 * round that route, because its answer has to be matched with the plan that was sent. RequestIAP
 * puts a store purchase around RequestInApp. When the connection returns, the class acts without a
 * caller: it logs in if there is no token, or else posts what is pending.
 */
using System.Globalization;
using Host;
using Zelm.Account.Save;
using Zelm.Account.User;

namespace Zelm.Account.Net;

/// <summary>
/// The application requests (login, syncs, events, rank, purchases, cross-promotion, level version, status) and
/// the handlers of their answers. Handlers change state only on 200 and always answer the caller.
/// </summary>
public sealed class AccountRequests
{
    public const string SelectorSync = "me,userItems";
    /// <summary>
    /// Format texts for the range syncs. They carry their own "&amp;" parts, so from 1 to 20 gives
    /// "userLevels&amp;lv_from=1&amp;lv_to=20", passed on as a single argument.
    /// </summary>
    public const string SelectorLevels = "userLevels&lv_from={0}&lv_to={1}";
    public const string SelectorEpisodes = "userEpisodes&ep_from={0}&ep_to={1}";
    public const string DeviceType = "a";

    /// <summary>
    /// Handed to callbacks when an answer has no value to pass, so they get an empty array and not
    /// null. Sharing one instance is harmless, as an empty array has nothing to overwrite.
    /// </summary>
    private static readonly object[] NoArgs = Array.Empty<object>();

    private readonly NetClient _net;
    private readonly UserAccount _user;
    private readonly IDevicePlatform _device;
    private readonly IAccountRequestHooks _hooks;

    public AccountRequests(NetClient net, UserAccount user, IDevicePlatform device, IAccountRequestHooks hooks)
    {
        _net = net;
        _user = user;
        _device = device;
        _hooks = hooks;
        // The event keeps this object reachable for as long as the client lives. A second instance
        // on the same client would also react to a reconnection, and the login or post would go
        // out twice.
        _net.CameBackOnline += OnCameBackOnline;
    }

    public NetClient Net => _net;
    public UserAccount User => _user;

    public static string GetDeviceType() => DeviceType;

    // ---- the entry ----

    public void Request(IReqProtocol protocol, OnNetResultDelegate? result, bool isShowLoading, HttpMethods method,
        bool isEncrypt, object?[]? args) =>
        _net.Request(protocol, args, method, isEncrypt, isShowLoading, OnResponse, result);

    // ---- the requests ----

    public void RequestLogin(OnNetResultDelegate? result, bool showLoading)
    {
        // The device id saved with the account wins over the platform's identifier, so the server
        // keeps seeing the same device even if the platform reports another id later. The platform
        // is asked only when the saved id is null or empty.
        var account = _user.GetData<AccountLocalData>();
        var record = new LoginRequestProtocol
        {
            DeviceId = !string.IsNullOrEmpty(account?.DeviceID) ? account.DeviceID : _device.DeviceUniqueIdentifier,
            DeviceType = DeviceType,
            AdId = account?.AdsID,
        };
        Request(record, result, showLoading, HttpMethods.Post, false, null);
    }

    public void RequestSync(OnNetResultDelegate? result) =>
        Request(new SyncRequestProtocol(), result, true, HttpMethods.Get, false, new object[] { SelectorSync });

    /// <summary>
    /// Asks for one range of levels without the loading display, unlike RequestSync. The answer is
    /// the same record type, so OnSyncResult handles it too and touches only the lists that came
    /// filled.
    /// </summary>
    public void RequestSyncLevelData(int from, int to, OnNetResultDelegate? result) =>
        Request(new SyncRequestProtocol(), result, false, HttpMethods.Get, false,
            new object[] { string.Format(CultureInfo.InvariantCulture, SelectorLevels, from, to) });

    public void RequestSyncEpisodeData(int from, int to, OnNetResultDelegate? result) =>
        Request(new SyncRequestProtocol(), result, false, HttpMethods.Get, false,
            new object[] { string.Format(CultureInfo.InvariantCulture, SelectorEpisodes, from, to) });

    /// <summary>Posts the player's records and pending logs; what it carried is confirmed only on a 200.</summary>
    public void RequestSyncPost(OnNetResultDelegate? result)
    {
        // Checked before the plan is built, so without a connection the caller hears LostConnect
        // at once and no plan is made.
        if (!_net.IsConnected)
        {
            result?.Invoke(StatusCode.LostConnect, NoArgs);
            return;
        }
        // The plan is captured by the answer handler below, so a 200 confirms exactly what this
        // post carried and not records or logs added while it was under way. This route skips
        // OnResponse, which is why OnSyncPostResult has its own 401 branch. An answer of another
        // type becomes null there.
        var plan = _user.Sync.BuildSyncPost();
        _net.Request(plan.Record, null, HttpMethods.Post, false, false,
            (status, _, response, callback) => OnSyncPostResult(status, response as SyncPostResponseProtocol, plan, callback),
            result);
    }

    public void RequestEvents(OnNetResultDelegate? result) =>
        Request(new EventsRequestProtocol(), result, false, HttpMethods.Get, false, null);

    public void RequestLevelInfo(uint level, OnNetResultDelegate? result) =>
        Request(new LevelInfoRequestProtocol(), result, false, HttpMethods.Get, false, new object[] { level });

    public void RequestUserStatus(OnNetResultDelegate? result, bool showLoading) =>
        Request(new UserStatusRequestProtocol(), result, showLoading, HttpMethods.Get, false, null);

    public void RequestCrosspromotion(OnNetResultDelegate? result, bool showLoading) =>
        Request(new CrossPromotionRequestProtocol(), result, showLoading, HttpMethods.Get, false, null);

    public void RequestLevelVersion(OnNetResultDelegate? result, bool showLoading) =>
        Request(new LevelVersionRequestProtocol(), result, showLoading, HttpMethods.Get, false, null);

    public void RequestInApp(string purchaseData, string signature, string receipt, string currencyCode, string currencyPrice,
        OnNetResultDelegate? result) =>
        Request(FillInApp(new InAppRequestProtocol(), purchaseData, signature, receipt, currencyCode, currencyPrice),
            result, true, HttpMethods.Post, false, null);

    /// <summary>
    /// Only reports the receipt. Nothing here tells the store that the purchase is finished, so
    /// that step is left to the callback, which finds the test flag in its first argument.
    /// </summary>
    public void RequestInAppRestore(string purchaseData, string signature, string receipt, string currencyCode, string currencyPrice,
        OnNetResultDelegate? result) =>
        Request(FillInApp(new InAppRestoreRequestProtocol(), purchaseData, signature, receipt, currencyCode, currencyPrice),
            result, true, HttpMethods.Post, false, null);

    public void RequestInAppTest(string productId, OnNetResultDelegate? result) =>
        Request(new InAppTestRequestProtocol { ProductId = productId }, result, true, HttpMethods.Post, false, null);

    /// <summary>
    /// Buys through the store, then reports the receipt to the game server. A store that refuses to start answers
    /// nothing; a failed or cancelled payment shows its dialog and answers 500. The paid purchase stays pending with
    /// the store until the server has accepted it and <paramref name="result"/> has granted it, so a failed report
    /// loses nothing: the store delivers it again at the next start.
    /// </summary>
    public void RequestIAP(string productID, OnNetResultDelegate? result)
    {
        var store = _hooks.Store;
        // Without a store the call ends silently: no dialog and no callback, so a caller must not
        // wait for an answer to reset its state.
        if (store is null) return;
        store.CapturePay();
        store.BuyProduct(productID,
            product =>
            {
                if (!store.ConvertReceipt(product.Receipt, out var data, out var signature))
                {
                    // Paid but not reportable: kept pending with the store, and the player hears of it.
                    _hooks.ShowSystemPopupOK("string_buy_fail_title", "string_buy_failed_explain", "", null);
                    result?.Invoke(StatusCode.Fail500, NoArgs);
                    return;
                }
                // The invariant culture keeps the decimal point: a price of 4.99 is sent as "4.99"
                // even on a device that would write "4,99". If the report meets a 401,
                // OnErrorHandling does not call this callback, so PurchaseComplete is not reached
                // and the purchase stays pending.
                RequestInApp(data, signature, product.Receipt, product.IsoCurrencyCode,
                    product.LocalizedPrice.ToString(CultureInfo.InvariantCulture), (status, args) =>
                    {
                        if (!InAppAnswer.IsAccepted(status))
                        {
                            result?.Invoke(status, args);
                            return;
                        }
                        // BeginGrant decides whether this transaction may still be granted; when
                        // it says no, the caller is not called and so cannot give the goods twice.
                        // The grant comes before PurchaseComplete: in the reverse order, a stop
                        // between the two would leave a paid purchase closed but not granted. The
                        // caller sees Success whatever accepted status the server sent.
                        if (store.BeginGrant(product.TransactionId)) result?.Invoke(StatusCode.Success, args);
                        store.PurchaseComplete(product.TransactionId, InAppAnswer.IsTest(args));
                    });
            },
            reason =>
            {
                if (reason == StoreFailureReason.UserCancelled)
                    _hooks.ShowSystemPopupOK("string_buy_cancel_title", "string_buy_cancel_explain", "", null);
                else
                    _hooks.ShowSystemPopupOK("string_buy_fail_title", "string_buy_failed_explain", "", null);
                result?.Invoke(StatusCode.Fail500, NoArgs);
            });
    }

    /// <summary>
    /// Fills the purchase and the restore record alike, which works only while the restore request
    /// derives from InAppRequestProtocol. The same object is returned, so its real type, and with
    /// it the kind of request, is kept. Null texts become empty ones, as does the device id when no
    /// account data is stored.
    /// </summary>
    private InAppRequestProtocol FillInApp(InAppRequestProtocol record, string purchaseData, string signature, string receipt,
        string currencyCode, string currencyPrice)
    {
        record.DeviceId = _user.GetData<AccountLocalData>()?.DeviceID ?? "";
        record.DeviceType = DeviceType;
        record.PurchaseData = purchaseData ?? "";
        record.Signature = signature ?? "";
        record.Receipt = receipt ?? "";
        record.CurrencyCode = currencyCode ?? "";
        record.CurrencyPrice = currencyPrice ?? "";
        return record;
    }

    // ---- answers ----

    /// <summary>The answer hook of every request.</summary>
    public void OnResponse(StatusCode statusCode, IReadOnlyDictionary<string, IReadOnlyList<string>> headers,
        IResProtocol? response, OnNetResultDelegate? result)
    {
        // Failures other than 401 end up in the same Dispatch as a 200. Handlers therefore see
        // failed answers as well and have to check the status before they change anything.
        if (statusCode != StatusCode.Success)
        {
            OnErrorHandling(statusCode, headers, response, result);
            return;
        }
        Dispatch(statusCode, response, result);
    }

    public void OnErrorHandling(StatusCode statusCode, IReadOnlyDictionary<string, IReadOnlyList<string>> headers,
        IResProtocol? response, OnNetResultDelegate? result)
    {
        // A 401 ends here: the caller's callback is not invoked, and the way on is the dialog that
        // leads to the title.
        if (statusCode == StatusCode.Fail401)
        {
            ShowAuthDialogThenTitle();
            return;
        }
        Dispatch(statusCode, response, result);
    }

    /// <summary>
    /// Chooses by the runtime type of the record, not by the request that was sent. A type without
    /// a case falls through and result is not called here, so a new answer record needs its own
    /// case.
    /// </summary>
    private void Dispatch(StatusCode status, IResProtocol? response, OnNetResultDelegate? result)
    {
        switch (response)
        {
            case LoginResponseProtocol r: OnLoginResult(status, r, result); break;
            case SyncResponseProtocol r: OnSyncResult(status, r, result); break;
            case EventsResponseProtocol r: OnEventsResult(status, r, result); break;
            case LevelInfoResponseProtocol r: OnLevelInfoResult(status, r, result); break;
            case InAppResponseProtocol r: OnInAppResult(status, r, result); break;
            case InAppRestoreResponseProtocol r: OnInAppRestoreResult(status, r, result); break;
            case CrossPromotionResponseProtocol r: OnCrosspromtionResult(status, r, result); break;
            case LevelVersionResponseProtocol r: OnLevelVersionResult(status, r, result); break;
            case UserStatusResponseProtocol r: OnUserStatusResult(status, r, result); break;
            // A plain sync-post answer (not sent through RequestSyncPost) confirms nothing it cannot name.
            case SyncPostResponseProtocol: result?.Invoke(status, NoArgs); break;
            // No record: the client answers the caller with the status (a 200 without a record as a failure).
        }
    }

    /// <summary>
    /// Checks that the answer is usable before it touches any state, so a rejected login leaves the
    /// token, user data and settings as they were. The caller then gets TimeOut although the server
    /// said 200.
    /// </summary>
    public void OnLoginResult(StatusCode statusCode, LoginResponseProtocol res, OnNetResultDelegate? result)
    {
        if (statusCode == StatusCode.Success)
        {
            if (string.IsNullOrEmpty(res.Token) || res.Me.Created is null)
            {
                // A login without a token or a user record cannot be used: the run stays offline.
                result?.Invoke(StatusCode.TimeOut, NoArgs);
                return;
            }
            // Equal creation and update stamps mean that the server's record has not changed since
            // it was made. RepostIfAheadOfNewAccount has to run before Decide, because Decide is
            // given NeedSyncPost and must see any change made to that flag.
            var serverIsNew = res.Me.Created == res.Me.Updated;
            if (serverIsNew) _user.Sync.RepostIfAheadOfNewAccount(res.Me);
            var outcome = LoginDecision.Decide(serverIsNew, _user.User.Id == 0, _user.Sync.NeedSyncPost);
            // Where the server's record is taken it is merged, so nothing earned on this device is taken back.
            switch (outcome)
            {
                case LoginOutcome.TakeIdOnly: _user.Sync.UpdateSyncUserID(res.Me); break;
                // This outcome only raises the flag and merges nothing. LoginCallback looks at
                // NeedSync after a reconnection login and sends the player to the title.
                case LoginOutcome.NeedSyncKeepLocal: _user.Sync.NeedSync = true; break;
                case LoginOutcome.NeedSyncTakeServer: _user.Sync.NeedSync = true; _user.Sync.UpdateSyncUserData(res.Me); break;
                case LoginOutcome.KeepLocal or LoginOutcome.TakeServer: _user.Sync.UpdateSyncUserData(res.Me); break;
            }
            _user.UpdateProtocolToken(res.Token);
            _user.UpdateLoginSettingData(res.Setting);
            _user.UpdateUserSegment(res.UserSegment);
            _user.UpdateLoginStatus(res.LoginStatus);
            // Any value but 0 switches it on. An answer without settings leaves the present state
            // alone.
            if (res.Setting is not null) _hooks.SetAutoRelevance(res.Setting.BlockLogicOn != 0);
        }
        // The first argument is the settings record and can be null, both on a failure and on a
        // 200 that carried none, so callbacks must test it before use.
        result?.Invoke(statusCode, new object[] { res.Setting! });
    }

    public void OnSyncResult(StatusCode statusCode, SyncResponseProtocol res, OnNetResultDelegate? result)
    {
        if (statusCode == StatusCode.Success)
        {
            _user.Sync.UpdateSyncUserData(res.Me);
            // A list that is missing or empty is skipped, so an answer to a levels-only request
            // does not touch the items or episodes held here.
            if (res.UserItems is { Count: > 0 }) _user.Sync.UpdateSyncUserContentsData(res.UserItems);
            if (res.UserLevels is { Count: > 0 }) _user.Sync.UpdateSyncUserLevelData(res.UserLevels);
            if (res.UserEpisodes is { Count: > 0 }) _user.Sync.UpdateSyncUserEpisodeData(res.UserEpisodes);
        }
        result?.Invoke(statusCode, NoArgs);
    }

    /// <summary>
    /// Applies the answer to one post. Anything but a 200 with a record leaves the plan
    /// unconfirmed, so what it carried still counts as unsent and can go into a later post.
    /// </summary>
    public void OnSyncPostResult(StatusCode statusCode, SyncPostResponseProtocol? res, SyncPostPlan plan, OnNetResultDelegate? result)
    {
        if (statusCode == StatusCode.Fail401)
        {
            ShowAuthDialogThenTitle();
            return;
        }
        if (statusCode == StatusCode.Success)
        {
            if (res is null)
            {
                // The server said 200 but sent no record: nothing is known to have arrived.
                result?.Invoke(StatusCode.TimeOut, NoArgs);
                return;
            }
            // Confirmed before the next post starts, since RequestSyncPost builds a new plan at
            // once and would otherwise start from entries that have just arrived. The follow-up
            // has no callback: the caller is answered for the first post and does not wait for the
            // remaining logs.
            _user.Sync.ConfirmSyncPost(plan);
            // The user, items and levels went up whole; log entries beyond one post's share follow in the next.
            if (plan.LeftLogsBehind) RequestSyncPost(null);
        }
        result?.Invoke(statusCode, NoArgs);
    }

    public void OnEventsResult(StatusCode statusCode, EventsResponseProtocol res, OnNetResultDelegate? result)
    {
        // Unlike the lists of a sync, a missing event list is passed on as an empty one, so a 200
        // without events still reaches UpdateTimeEvents.
        if (statusCode == StatusCode.Success) _user.Sync.UpdateTimeEvents(res.TimeEvents ?? new List<TimeEvent>());
        result?.Invoke(statusCode, NoArgs);
    }

    public void OnLevelInfoResult(StatusCode statusCode, LevelInfoResponseProtocol res, OnNetResultDelegate? result)
    {
        if (statusCode == StatusCode.Success)
        {
            // A 200 without level data is reported as TimeOut, and the rank shown so far stays.
            if (res.LevelInfo is null)
            {
                result?.Invoke(StatusCode.TimeOut, NoArgs);
                return;
            }
            var info = res.LevelInfo;
            _hooks.SetPlayerRank(PlayerRankMath.Rank(info.TotalCnt, info.HigherCnt), info.TotalCnt, info.HigherCnt);
        }
        result?.Invoke(statusCode, NoArgs);
    }

    /// <summary>
    /// Takes the stored account from an accepted report; the caller, who knows which purchase it reported, finishes
    /// it with the store (the answer's first argument says whether it was a test purchase).
    /// </summary>
    public void OnInAppResult(StatusCode statusCode, InAppResponseProtocol res, OnNetResultDelegate? result)
    {
        // Uses the same IsAccepted test as RequestIAP, so the account update and the grant agree
        // on which statuses count. An Id of 0 means the answer named no account, and merging is
        // skipped. The boxed test flag goes out as the first argument, where RequestIAP reads it
        // through InAppAnswer.IsTest.
        if (InAppAnswer.IsAccepted(statusCode) && res.Me is { Id: not 0 } me) _user.Sync.UpdateSyncUserData(me);
        result?.Invoke(statusCode, new object[] { res.IsTest });
    }

    public void OnInAppRestoreResult(StatusCode statusCode, InAppRestoreResponseProtocol res, OnNetResultDelegate? result)
    {
        if (InAppAnswer.IsAccepted(statusCode) && res.Me is { Id: not 0 } me) _user.Sync.UpdateSyncUserData(me);
        result?.Invoke(statusCode, new object[] { res.IsTest });
    }

    /// <summary>
    /// The three texts count only together: a banner and a link without an icon add nothing. When
    /// all are there, two entries are added, both leading to the same link.
    /// </summary>
    public void OnCrosspromtionResult(StatusCode statusCode, CrossPromotionResponseProtocol res, OnNetResultDelegate? result)
    {
        // A missing text counts as an empty one: no promotion.
        if (statusCode == StatusCode.Success && res is not null
            && !string.IsNullOrEmpty(res.BannerImg) && !string.IsNullOrEmpty(res.IconImg) && !string.IsNullOrEmpty(res.Link))
        {
            _hooks.AddCrossPromotionInfo(res.BannerImg, res.Link);
            _hooks.AddCrossPromotionInfo(res.IconImg, res.Link);
        }
        result?.Invoke(statusCode, NoArgs);
    }

    public void OnLevelVersionResult(StatusCode statusCode, LevelVersionResponseProtocol res, OnNetResultDelegate? result)
    {
        if (statusCode == StatusCode.Success) _hooks.CheckLevelVersion(res.LatestVersion, res.Path ?? "");
        result?.Invoke(statusCode, NoArgs);
    }

    public void OnUserStatusResult(StatusCode statusCode, UserStatusResponseProtocol res, OnNetResultDelegate? result)
    {
        // A failed check changes nothing, so the pay status known before stays in force.
        if (statusCode == StatusCode.Success) _user.UpdatePayStatus(res.PayStatus);
        result?.Invoke(statusCode, NoArgs);
    }

    // ---- 401 and the reconnection ----

    private void ShowAuthDialogThenTitle() =>
        _hooks.ShowSystemPopupOK("string_notice", "string_auth_dec", "string_btn_ok", _ =>
        {
            // Runs once the player has answered the dialog. A running level is cleared before the
            // scene changes, while IsIngameScene still describes the scene being left.
            if (_hooks.IsIngameScene) _hooks.SettingGameClear();
            _hooks.GoToTitle();
        });

    /// <summary>
    /// An empty token means that no login has taken hold yet, so login comes first and its callback
    /// sends any pending post. With a token, the post can go out directly.
    /// </summary>
    private void OnCameBackOnline()
    {
        if (string.IsNullOrEmpty(_user.ProtocolToken))
            RequestLogin(LoginCallback, false);
        else if (_user.Sync.NeedSyncPost && _net.IsConnected)
            RequestSyncPost(null);
    }

    /// <summary>
    /// Decides by the sync flags and not by the status, so it also runs its checks after a failed
    /// login. A 401 does not get here, since OnErrorHandling shows the dialog without calling back.
    /// </summary>
    private void LoginCallback(StatusCode statusCode, object[] args)
    {
        if (_user.Sync.NeedSync)
        {
            // The pending post stays: the title logs in again and posts what this device still holds.
            _user.Sync.InitializeNeedSync();
            ShowAuthDialogThenTitle();
        }
        else if (_user.Sync.NeedSyncPost && _net.IsConnected)
        {
            RequestSyncPost(null);
        }
        HostLog.Info($"[Zelm_Net] reconnection login answered {statusCode.DisplayName()}");
    }
}
