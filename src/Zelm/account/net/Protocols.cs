namespace Zelm.Account.Net;

/// <summary>Every request record; the client fills these two just before sending.</summary>
public interface IReqProtocol
{
    uint UserId { set; }
    string AppVersion { set; }
}

/// <summary>Marker of every answer record.</summary>
public interface IResProtocol { }

public enum HttpMethods { Get, Post }
