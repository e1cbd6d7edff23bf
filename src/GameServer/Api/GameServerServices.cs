using GameServer.Commerce;
using GameServer.Content;
using GameServer.Settings;
using GameServer.Storage;
using Zelm.Limits;

namespace GameServer.Api;

/// <summary>What the endpoints share: settings, stores, the clock and the store key.</summary>
public sealed class GameServerServices(GameServerSettings settings, GameDatabase database, TimeProvider clock,
    string contentFolder) : IDisposable
{
    public GameServerSettings Settings { get; } = settings;
    public TimeProvider Clock { get; } = clock;
    public AccountStore Accounts { get; } = new(database);
    public TokenStore Tokens { get; } = new(database);
    public PurchaseStore Purchases { get; } = new(database);
    public ReceiptVerifier Receipts { get; } = new(settings.Store.PublicKey);
    public ContentFiles Content { get; } = new(contentFolder);
    // Accounts made within the last hour count against the limit over all addresses after a restart too.
    public AccountCreationLimit AccountCreations { get; } =
        new(settings, AccountStore.CreatedSince(database, clock.GetUtcNow() - AccountCreationLimit.Window));
    public BodyBudget BodyBudget { get; } = new(settings.MaxBodyBytesInFlight!.Value);

    public DateTimeOffset Now => Clock.GetUtcNow();

    /// <summary>Where this server listens, ending in "/"; set once it has started. Absolute links are built on it.</summary>
    public Uri? BaseAddress { get; internal set; }

    public uint MaxEpisode => (Settings.MaxLevel + LevelLimits.LevelsPerEpisode - 1) / LevelLimits.LevelsPerEpisode;

    public void Dispose()
    {
        Receipts.Dispose();
        BodyBudget.Dispose();
    }
}
