/*
 * Carries an outcome as one immutable value that callers compare and test. Success is defined as
 * equality with NONE, and equality takes the code together with the exception's reference. The
 * implicit conversions let an int or an exception stand where an ErrorInfo is expected.
 */
using System.Globalization;
using Mirelo.Platform.Services;

namespace Mirelo.Db;

/// <summary>An error value: a code (0 for none) and the exception behind it, when there is one.</summary>
public readonly struct ErrorInfo : IEquatable<ErrorInfo>
{
    public static readonly ErrorInfo NONE = new(CoreErrors.NONE, null);

    public ErrorInfo(int code, Exception? exception)
    {
        Code = code;
        Exception = exception;
    }

    public int Code { get; }

    public Exception? Exception { get; }

    /// <summary>
    /// Code 0 alone is not enough: with an exception attached it counts as failed, while
    /// default(ErrorInfo) succeeds.
    /// </summary>
    public bool Succeeded => Equals(NONE);

    public bool Failed => !Succeeded;

    public static implicit operator ErrorInfo(int code) => new(code, null);

    /// <summary>
    /// Gives code -1 whatever the exception's type.
    /// </summary>
    public static implicit operator ErrorInfo(Exception exception)
    {
        DevLog.Warning($"Implicit ErrorInfo casting used. Consider an explicit construction. - {exception}");
        return new ErrorInfo(CoreErrors.UNEXPECTED_EXCEPTION, exception);
    }

    public bool Equals(ErrorInfo other) => Code == other.Code && ReferenceEquals(Exception, other.Exception);

    public override bool Equals(object? obj) => obj is ErrorInfo other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Code, Exception);

    public override string ToString() => Exception == null
        ? string.Create(CultureInfo.InvariantCulture, $"[ErrorInfo: Code={Code}]")
        : string.Create(CultureInfo.InvariantCulture, $"[ErrorInfo: Code={Code}, Exception={Exception}]");
}
