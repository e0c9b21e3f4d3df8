using System.Buffers.Binary;

namespace Turnbuckle.Release;

/// <summary>
/// Reads just enough of the two foreign executable formats to check a package without the platform it is
/// for: whether a Windows program carries an icon in its resources, and whether a macOS program carries a
/// code signature.
/// </summary>
public static class PackageChecks
{
    const int RT_ICON = 3, RT_GROUP_ICON = 14;

    /// <summary>True when the PE file's resource directory holds both an icon group and at least one icon.</summary>
    public static bool ExeHasIcon(byte[] pe)
    {
        if (pe.Length < 0x40 || pe[0] != 'M' || pe[1] != 'Z') return false;
        int peOff = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(0x3C));
        if (peOff < 0 || peOff + 24 > pe.Length || BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(peOff)) != 0x00004550) return false;
        int coff = peOff + 4;
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(coff + 2));
        int optSize = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(coff + 16));
        int opt = coff + 20;
        ushort magic = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(opt));
        int dataDirs = opt + (magic == 0x20B ? 112 : 96);
        uint rsrcRva = BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(dataDirs + 2 * 8));
        if (rsrcRva == 0) return false;
        int sect = opt + optSize;
        for (int i = 0; i < sections; i++, sect += 40)
        {
            uint va = BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(sect + 12));
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(sect + 16));
            uint raw = BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(sect + 20));
            if (rsrcRva < va || rsrcRva >= va + size) continue;
            int root = (int)(raw + (rsrcRva - va));
            bool icon = false, group = false;
            int named = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(root + 12));
            int ids = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(root + 14));
            for (int e = 0; e < named + ids; e++)
            {
                uint id = BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(root + 16 + e * 8));
                if (id == RT_ICON) icon = true;
                if (id == RT_GROUP_ICON) group = true;
            }
            return icon && group;
        }
        return false;
    }

    const uint MH_MAGIC_64 = 0xFEEDFACF, LC_CODE_SIGNATURE = 0x1D;

    /// <summary>True when a 64-bit Mach-O file has a code-signature load command.</summary>
    public static bool MachOIsSigned(byte[] macho)
    {
        if (macho.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(macho) != MH_MAGIC_64) return false;
        int count = BinaryPrimitives.ReadInt32LittleEndian(macho.AsSpan(16));
        int at = 32;
        for (int i = 0; i < count && at + 8 <= macho.Length; i++)
        {
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(at));
            int size = BinaryPrimitives.ReadInt32LittleEndian(macho.AsSpan(at + 4));
            if (cmd == LC_CODE_SIGNATURE) return true;
            if (size <= 0) break;
            at += size;
        }
        return false;
    }
}
