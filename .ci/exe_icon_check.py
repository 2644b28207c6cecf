"""Tells whether a Windows executable carries an icon: exe_icon_check.py EXE exits 0 only if one of its
group icons (RT_GROUP_ICON) names images (RT_ICON) that are all there and not empty."""
import struct
import sys

RT_ICON, RT_GROUP_ICON = 3, 14


class Pe:
    def __init__(self, data):
        self.data = bytearray(data)
        if self.data[:2] != b"MZ":
            raise ValueError("not a Windows executable (no MZ header)")
        self.pe = struct.unpack_from("<I", self.data, 0x3C)[0]
        if self.data[self.pe:self.pe + 4] != b"PE\0\0":
            raise ValueError("not a PE file")
        self.nsections = struct.unpack_from("<H", self.data, self.pe + 6)[0]
        opt_size = struct.unpack_from("<H", self.data, self.pe + 20)[0]
        self.opt = self.pe + 24
        magic = struct.unpack_from("<H", self.data, self.opt)[0]
        if magic != 0x20B:
            raise ValueError("not a 64-bit PE file")
        self.section_alignment, self.file_alignment = struct.unpack_from("<II", self.data, self.opt + 32)
        self.dirs = self.opt + 112
        self.sections = self.opt + opt_size

    def section(self, i):
        off = self.sections + 40 * i
        name = self.data[off:off + 8].rstrip(b"\0").decode("ascii", "replace")
        vsize, va, rawsize, rawptr = struct.unpack_from("<IIII", self.data, off + 8)
        return off, name, vsize, va, rawsize, rawptr

    def directory(self, i):
        return struct.unpack_from("<II", self.data, self.dirs + 8 * i)

    def resource_section(self):
        rva, _ = self.directory(2)
        for i in range(self.nsections):
            off, name, vsize, va, rawsize, rawptr = self.section(i)
            if va == rva:
                return i
        return None


def read_tree(sec, va):
    """{type: {name: {lang: bytes}}}; names and types are ints or strings."""
    def name_of(raw):
        if raw & 0x80000000:
            at = raw & 0x7FFFFFFF
            n = struct.unpack_from("<H", sec, at)[0]
            return sec[at + 2:at + 2 + 2 * n].decode("utf-16-le")
        return raw

    def level(at, depth):
        named, ids = struct.unpack_from("<HH", sec, at + 12)
        out = {}
        for k in range(named + ids):
            raw, target = struct.unpack_from("<II", sec, at + 16 + 8 * k)
            key = name_of(raw)
            if target & 0x80000000:
                out[key] = level(target & 0x7FFFFFFF, depth + 1)
            else:
                rva, size, codepage, _ = struct.unpack_from("<IIII", sec, target)
                out[key] = (bytes(sec[rva - va:rva - va + size]), codepage)
        return out

    return level(0, 0) if len(sec) >= 16 else {}


def has_icon(exe_path):
    with open(exe_path, "rb") as f:
        pe = Pe(f.read())
    index = pe.resource_section()
    if index is None:
        return False
    _, _, vsize, va, rawsize, rawptr = pe.section(index)
    tree = read_tree(pe.data[rawptr:rawptr + min(vsize, rawsize)], va)
    for group_by_lang in tree.get(RT_GROUP_ICON, {}).values():
        for group, _ in group_by_lang.values():
            count = struct.unpack_from("<H", group, 4)[0]
            ids = [struct.unpack_from("<H", group, 6 + 14 * i + 12)[0] for i in range(count)]
            if count > 0 and all(tree.get(RT_ICON, {}).get(i) and next(iter(tree[RT_ICON][i].values()))[0] for i in ids):
                return True
    return False


if __name__ == "__main__":
    if len(sys.argv) != 2:
        sys.exit("usage: exe_icon_check.py EXE")
    try:
        ok = has_icon(sys.argv[1])
    except (OSError, ValueError, struct.error) as e:
        sys.exit(f"exe_icon_check.py: {e}")
    print(f"{sys.argv[1]}: {'has' if ok else 'lacks'} its icon")
    sys.exit(0 if ok else 1)
