namespace Grawlok.Host.Storage.Nrbf;

/// <summary>
/// The type and library names written for the host's own types and for the runtime collections. They are what old
/// saves contain: never change them.
/// </summary>
public static class NrbfNames
{
    public const string HostLibrary = "Grawlok.Host, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string Vector3 = "Grawlok.Host.Vector3";
    public const string Quaternion = "Grawlok.Host.Quaternion";

    /// <summary>How the old runtime named its core library inside generic arguments.</summary>
    public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    private const string Int32Argument = "[System.Int32, " + CoreLibrary + "]";
    public const string Int32Dictionary = "System.Collections.Generic.Dictionary`2[" + Int32Argument + "," + Int32Argument + "]";
    public const string Int32Comparer = "System.Collections.Generic.GenericEqualityComparer`1[" + Int32Argument + "]";
    public const string Int32Pair = "System.Collections.Generic.KeyValuePair`2[" + Int32Argument + "," + Int32Argument + "]";

    public static string List(string elementType, string elementLibrary) =>
        "System.Collections.Generic.List`1[[" + elementType + ", " + elementLibrary + "]]";
}
