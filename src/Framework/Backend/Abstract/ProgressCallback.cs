namespace CarryOn.Framework.Backend.Abstract;

/// <summary>Receives the progress a processor reports under a key.</summary>
public delegate void ProgressCallback(long progress);
