using System.Collections;

/// <summary>The node list of a small XML reader; only its constructor exists.</summary>
public class XMLNodeList : ArrayList
{
    public XMLNodeList() { }
}
