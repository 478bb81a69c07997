namespace Brask.Script;

/// <summary>The form of a script function that hears how binding an account ended; the code is 0 on success.</summary>
public delegate void BindAction(int errorCode, string errMsg);
