namespace Framework.NetWork.Addr;

/// <summary>Receives the outcomes of the hello exchange.</summary>
public interface IAddrObserver
{
    /// <summary>A hello request was answered and its check code matched.</summary>
    void OnHelloSucc(HelloRecvDataResult result);

    /// <summary>A hello request failed on every URL it tried.</summary>
    void OnHelloFail(int code, string info);

    /// <summary>A hellotcp request was answered.</summary>
    void OnHelloTCPSucc(HelloTcpRecvDataResult result);

    /// <summary>A hellotcp request failed on every URL it tried.</summary>
    void OnHelloTCPFail(int code, string info);
}
