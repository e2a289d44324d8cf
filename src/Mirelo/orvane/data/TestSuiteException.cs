namespace Mirelo.Orvane.Data;

/// <summary>A test suite file that cannot be used; the message names the place and the problem.</summary>
public sealed class TestSuiteException(string message, Exception? inner = null) : Exception(message, inner);
