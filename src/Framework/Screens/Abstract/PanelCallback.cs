namespace CarryOn.Framework.Screens.Abstract;

/// <summary>A panel's callback without arguments.</summary>
public delegate void PanelCallback();
