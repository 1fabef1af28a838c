namespace CarryOn.Framework.Backend.Abstract;

/// <summary>Called when the response of a listened command has been stored.</summary>
public delegate void ExtensionCallback();
