namespace Lurkwood;

/// <summary>
/// The fields of a <see cref="Request.login"/>: each sign-in carries the provider's token, so that the backend can
/// check that the caller owns the account it names.
/// </summary>
public static class LoginParameters
{
    /// <summary>The social-network sign-in: its user id and access token.</summary>
    public static ApiParameters Facebook(string userId, string accessToken) => new()
    {
        [ApiRequestParameterKeys.AUTH_TYPE] = nameof(ApiRequestParameterKeys.AuthTypeValue.fb),
        [ApiRequestParameterKeys.AUTH_ID] = userId,
        [ApiRequestParameterKeys.ACCESS_TOKEN] = accessToken,
    };

    /// <summary>
    /// A sign-in through the identity service: its user id, the provider's own id under its field ("googleId",
    /// "appleId" or "emailId") and the ID token when there is one.
    /// </summary>
    public static ApiParameters IdentityService(string userId, string socialIdKey, string socialId, string? idToken)
    {
        var parameters = new ApiParameters
        {
            [ApiRequestParameterKeys.AUTH_TYPE] = nameof(ApiRequestParameterKeys.AuthTypeValue.frb),
            [ApiRequestParameterKeys.AUTH_ID] = userId,
            [socialIdKey] = socialId,
        };
        if (!string.IsNullOrEmpty(idToken)) parameters[ApiRequestParameterKeys.ID_TOKEN] = idToken;
        return parameters;
    }
}
