/*
 * Carries the string table's rows; LocalizationControl skips null ones.
 */
namespace Tessera;

public sealed class LocalListVO
{
    public LocalizationVO?[]? values = [];
}
