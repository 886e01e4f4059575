namespace Portena.Testing;

/// <summary>A driver action could not be done as asked: the test is wrong or the app is.</summary>
public sealed class DriverException(string message) : InvalidOperationException(message);
