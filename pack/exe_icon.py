"""Puts an icon into a Windows executable's resources: exe_icon.py EXE ICO.

The SDK copies resources into the .NET launcher only when it builds on Windows; this does it on any
system. The resource section must be the executable's last (it is in the .NET launcher): it is rebuilt
with the icon's images (RT_ICON) and their group (RT_GROUP_ICON, named GLFW_ICON, which is also the name
the window library looks for), keeping every resource already there. A signature, if any, would no
longer match and is dropped. `exe_icon.py --check EXE` exits 0 only if the file carries a group icon.
"""
import struct
import sys

RT_ICON, RT_GROUP_ICON = 3, 14
GROUP_NAME = "GLFW_ICON"


def align(n, a):
    return (n + a - 1) // a * a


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


def write_tree(tree, va):
    """The resource section's bytes for the tree, its data placed for a section at `va`."""
    def order(d):
        named = sorted((k for k in d if isinstance(k, str)), key=lambda s: s.upper())
        ids = sorted(k for k in d if isinstance(k, int))
        return named, ids

    # Directories, level by level, then the names, then the data entries, then the data.
    dirs, strings, leaves = [], [], []

    def plan(d, depth):
        named, ids = order(d)
        node = {"named": len(named), "ids": len(ids), "entries": []}
        dirs.append(node)
        for k in named + ids:
            v = d[k]
            child = plan(v, depth + 1) if depth < 2 else None
            if child is None:
                leaves.append(v)
            node["entries"].append((k, child, len(leaves) - 1 if child is None else None))
        return node

    plan(tree, 0)
    pos = 0
    for node in dirs:
        node["at"] = pos
        pos += 16 + 8 * len(node["entries"])
    names = {}
    for node in dirs:
        for k, _, _ in node["entries"]:
            if isinstance(k, str) and k not in names:
                names[k] = pos
                strings.append(k)
                pos += 2 + 2 * len(k)
    pos = align(pos, 4)
    leaf_at = pos
    pos += 16 * len(leaves)
    data_at = []
    for data, _ in leaves:
        pos = align(pos, 8)
        data_at.append(pos)
        pos += len(data)
    out = bytearray(align(pos, 8))
    for node in dirs:
        struct.pack_into("<IIHHHH", out, node["at"], 0, 0, 4, 0, node["named"], node["ids"])
        for j, (k, child, leaf) in enumerate(node["entries"]):
            raw = (names[k] | 0x80000000) if isinstance(k, str) else k
            target = (child["at"] | 0x80000000) if child is not None else leaf_at + 16 * leaf
            struct.pack_into("<II", out, node["at"] + 16 + 8 * j, raw, target)
    for k in strings:
        struct.pack_into("<H", out, names[k], len(k))
        enc = k.encode("utf-16-le")
        out[names[k] + 2:names[k] + 2 + len(enc)] = enc
    for i, (data, codepage) in enumerate(leaves):
        struct.pack_into("<IIII", out, leaf_at + 16 * i, va + data_at[i], len(data), codepage, 0)
        out[data_at[i]:data_at[i] + len(data)] = data
    return bytes(out)


def icon_resources(ico):
    reserved, kind, count = struct.unpack_from("<HHH", ico, 0)
    if reserved != 0 or kind != 1 or count == 0:
        raise ValueError("not an icon file")
    images, group = {}, bytearray(struct.pack("<HHH", 0, 1, count))
    for i in range(count):
        w, h, colours, res, planes, bits, size, offset = struct.unpack_from("<BBBBHHII", ico, 6 + 16 * i)
        images[i + 1] = {0: (bytes(ico[offset:offset + size]), 0)}
        group += struct.pack("<BBBBHHIH", w, h, colours, res, planes, bits, size, i + 1)
    return images, bytes(group)


def set_icon(exe_path, ico_path):
    with open(exe_path, "rb") as f:
        pe = Pe(f.read())
    with open(ico_path, "rb") as f:
        images, group = icon_resources(f.read())
    index = pe.resource_section()
    if index is None or index != pe.nsections - 1:
        raise ValueError("the resource section is not the executable's last section")
    off, name, vsize, va, rawsize, rawptr = pe.section(index)
    tree = read_tree(pe.data[rawptr:rawptr + min(vsize, rawsize)], va)
    tree[RT_ICON] = images
    tree[RT_GROUP_ICON] = {GROUP_NAME: {0: (group, 0)}}
    section = write_tree(tree, va)
    raw = align(len(section), pe.file_alignment)
    data = pe.data[:rawptr] + section + b"\0" * (raw - len(section))
    struct.pack_into("<II", data, off + 8, len(section), va)
    struct.pack_into("<I", data, off + 16, raw)
    # The image's size, the initialised data's size, the resource directory, and no checksum or signature.
    struct.pack_into("<I", data, pe.opt + 56, align(va + len(section), pe.section_alignment))
    init = struct.unpack_from("<I", data, pe.opt + 8)[0]
    struct.pack_into("<I", data, pe.opt + 8, init - rawsize + raw)
    struct.pack_into("<I", data, pe.opt + 64, 0)
    struct.pack_into("<II", data, pe.dirs + 8 * 2, va, len(section))
    struct.pack_into("<II", data, pe.dirs + 8 * 4, 0, 0)
    with open(exe_path, "wb") as f:
        f.write(data)


def has_icon(exe_path):
    with open(exe_path, "rb") as f:
        pe = Pe(f.read())
    index = pe.resource_section()
    if index is None:
        return False
    _, _, vsize, va, rawsize, rawptr = pe.section(index)
    tree = read_tree(pe.data[rawptr:rawptr + min(vsize, rawsize)], va)
    groups = tree.get(RT_GROUP_ICON, {})
    if GROUP_NAME not in groups:
        return False
    group = next(iter(groups[GROUP_NAME].values()))[0]
    count = struct.unpack_from("<H", group, 4)[0]
    ids = [struct.unpack_from("<H", group, 6 + 14 * i + 12)[0] for i in range(count)]
    return count > 0 and all(i in tree.get(RT_ICON, {}) and tree[RT_ICON][i] for i in ids)


if __name__ == "__main__":
    if len(sys.argv) == 3 and sys.argv[1] == "--check":
        ok = has_icon(sys.argv[2])
        print(f"{sys.argv[2]}: {'has' if ok else 'lacks'} its icon")
        sys.exit(0 if ok else 1)
    if len(sys.argv) != 3:
        sys.exit("usage: exe_icon.py EXE ICO | exe_icon.py --check EXE")
    try:
        set_icon(sys.argv[1], sys.argv[2])
    except (OSError, ValueError) as e:
        sys.exit(f"exe_icon.py: {e}")
