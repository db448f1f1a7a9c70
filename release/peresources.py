#!/usr/bin/env python3
"""Reads, and in one narrow case writes, the resources of a Windows executable.

    release/peresources.py EXE                  prints the version strings, icon sizes and manifest
    release/peresources.py EXE --name FILE      makes InternalName and OriginalFilename say FILE

The compiler writes the version resource into the game's own assembly, ironfold.dll, and the SDK
copies it into ironfold.exe as it is, so both names say ironfold.dll. A name of the same length is
written in place; anything else would mean rebuilding the resource section, which is refused.
"""
import struct
import sys

RT_ICON_GROUP = 14
RT_VERSION = 16
RT_MANIFEST = 24


class PeFile:
    def __init__(self, data, path='ironfold.exe'):
        self.path = path
        self.data = bytearray(data)
        if self.data[:2] != b'MZ':
            raise ValueError(f'{path} is not a Windows executable')
        pe = struct.unpack_from('<I', self.data, 0x3C)[0]
        if self.data[pe:pe + 4] != b'PE\0\0':
            raise ValueError(f'{path} has no PE header')
        sections, optional_size = struct.unpack_from('<H12xH', self.data, pe + 6)
        optional = pe + 24
        magic = struct.unpack_from('<H', self.data, optional)[0]
        directories = optional + (112 if magic == 0x20B else 96)
        self.resource_rva = struct.unpack_from('<I', self.data, directories + (2 * 8))[0]
        self.sections = []
        table = optional + optional_size
        for i in range(sections):
            at = table + (40 * i)
            name = bytes(self.data[at:at + 8]).rstrip(b'\0').decode('ascii', 'replace')
            virtual_size, rva, raw_size, raw_at = struct.unpack_from('<IIII', self.data, at + 8)
            self.sections.append((name, rva, max(virtual_size, raw_size), raw_at))

    def offset(self, rva):
        for _, start, size, raw_at in self.sections:
            if start <= rva < start + size:
                return raw_at + (rva - start)
        raise ValueError(f'{self.path}: address {rva:#x} lies in no section')

    def resources(self):
        """(type, name, offset, size) of every resource, the first language of each."""
        if self.resource_rva == 0:
            return []
        base = self.offset(self.resource_rva)
        found = []

        def entries(at):
            named, numbered = struct.unpack_from('<HH', self.data, at + 12)
            for i in range(named + numbered):
                ident, target = struct.unpack_from('<II', self.data, at + 16 + (8 * i))
                yield ident, target

        for kind, to_names in entries(base):
            for name, to_languages in entries(base + (to_names & 0x7FFFFFFF)):
                for _, to_data in entries(base + (to_languages & 0x7FFFFFFF)):
                    rva, size = struct.unpack_from('<II', self.data, base + to_data)
                    found.append((kind, name, self.offset(rva), size))
                    break
        return found

    def resource(self, kind):
        return [(at, size) for k, _, at, size in self.resources() if k == kind]


def version_strings(pe):
    """Every key and value of the version resource's string tables, with the value's file offset."""
    blocks = pe.resource(RT_VERSION)
    if not blocks:
        return {}
    at, size = blocks[0]
    data = pe.data
    strings = {}

    def node(start, end, depth):
        length, value_length, text = struct.unpack_from('<HHH', data, start)
        key_end = start + 6
        while data[key_end:key_end + 2] != b'\0\0':
            key_end += 2
        key = data[start + 6:key_end].decode('utf-16-le')
        value_at = (key_end + 2 + 3) & ~3
        if depth == 3 and text == 1:
            # A string's value length counts UTF-16 characters, its closing zero among them.
            raw = data[value_at:value_at + (2 * value_length)]
            strings[key] = (raw.decode('utf-16-le').rstrip('\0'), value_at)
            return start + length
        child = value_at + (value_length if text == 0 else 2 * value_length)
        child = (child + 3) & ~3
        node_end = min(start + length, end)
        while child < node_end:
            child = (node(child, node_end, depth + 1) + 3) & ~3
        return start + length

    node(at, at + size, 0)
    return strings


def icon_sizes(pe):
    """The pixel sizes the icon group offers (0 in the file means 256)."""
    groups = pe.resource(RT_ICON_GROUP)
    if not groups:
        return []
    at, _ = groups[0]
    count = struct.unpack_from('<H', pe.data, at + 4)[0]
    return sorted((pe.data[at + 6 + (14 * i)] or 256) for i in range(count))


def manifest(pe):
    blocks = pe.resource(RT_MANIFEST)
    return pe.data[blocks[0][0]:blocks[0][0] + blocks[0][1]].decode('utf-8', 'replace') if blocks else ''


def rename(path, name):
    pe = PeFile(open(path, 'rb').read(), path)
    strings = version_strings(pe)
    for key in ('InternalName', 'OriginalFilename'):
        if key not in strings:
            sys.exit(f'peresources: {path} has no {key} in its version resource')
        old, at = strings[key]
        if len(old) != len(name):
            sys.exit(f'peresources: {key} is "{old}"; "{name}" is not the same length, so it cannot be written in place')
        pe.data[at:at + (2 * len(name))] = name.encode('utf-16-le')
    open(path, 'wb').write(pe.data)


def main():
    if len(sys.argv) == 4 and sys.argv[2] == '--name':
        rename(sys.argv[1], sys.argv[3])
        return
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    pe = PeFile(open(sys.argv[1], 'rb').read(), sys.argv[1])
    for key, (value, _) in version_strings(pe).items():
        print(f'{key}: {value}')
    print('icons:', ' '.join(str(s) for s in icon_sizes(pe)))
    print(manifest(pe))


if __name__ == '__main__':
    main()
