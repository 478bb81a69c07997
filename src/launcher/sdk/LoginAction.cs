namespace Brask.Script;

public enum LoginErrorCode { OK, Cancel, Error }

/// <summary>How a login ended. The last three are null unless it succeeded.</summary>
/// <param name="errorCode">A <see cref="LoginErrorCode"/>.</param>
public delegate void LoginAction(int errorCode, string? errMsg, string? token, string? userID, string? openInfo);

/// <summary>How binding an account ended, in the editions that can.</summary>
public delegate void BindAction(int errorCode, string? errMsg);
