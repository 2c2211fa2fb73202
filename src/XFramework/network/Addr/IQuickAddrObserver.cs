namespace Framework.NetWork.Addr;

/// <summary>The scripts' side of the hello exchange, implemented by the script object "XFramework.ADDR".</summary>
public interface IQuickAddrObserver
{
    void OnHelloSucc(HelloRecvDataResult result);

    void OnHelloFail(int code, string info);

    void OnHelloTCPSucc(HelloTcpRecvDataResult result);

    void OnHelloTCPFail(int code, string info);
}
