namespace Tidewall.Engine.Platform;

/// <summary>Codes the review service completes with; 0 is no error.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    PlayStoreNotFound = 1,
    NetworkError = 2,
    InvalidRequest = 3,
    ErrorUnknown = 4,
}
