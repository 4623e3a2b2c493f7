namespace Lumo.Game.NativeSocial.iOS;

/// <summary>Why the cloud key-value store reports a change.</summary>
public enum KvStoreChangeReason
{
    ServerChange = 0,
    InitialSyncChange = 1,
    QuotaViolationChange = 2,
    AccountChange = 3,
}
