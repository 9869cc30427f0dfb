namespace DressUp.Engine.Services;

/// <summary>Hands a web address to the operating system (the browser or the store application).</summary>
public interface IAddressOpener
{
    /// <summary>True when the address was accepted and handed on; a refused one is logged with the reason.</summary>
    bool Open(string? address);
}
