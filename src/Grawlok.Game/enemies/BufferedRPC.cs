namespace Grawlok;

/// <summary>A remote call that arrived before its receiver was ready: the operation's name and its boxed argument
/// (an int, a float, a string or none).</summary>
public sealed class BufferedRPC
{
    public string rPCName = "";
    public object? rPCValue;

    public BufferedRPC() { }

    public BufferedRPC(string name, object? value)
    {
        rPCName = name;
        rPCValue = value;
    }
}
