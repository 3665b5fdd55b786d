namespace Vantorel.Engine;

/// <summary>How a review step ended.</summary>
public enum ReviewError
{
    NoError,

    /// <summary>The service refused to prepare a prompt (unavailable, or switched to fail by the configuration).</summary>
    RequestFailed,
}
