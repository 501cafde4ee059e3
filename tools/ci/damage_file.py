#!/usr/bin/env python3
"""Writes a damaged copy of a file: COUNT bytes, at places and with values drawn from SEED, overwritten.

Usage: damage_file.py SOURCE COPY SEED [COUNT]
The same seed always spoils the same bytes, so a check that fails can be brought back.
"""
import random
import sys


def main():
    source, copy, seed = sys.argv[1], sys.argv[2], int(sys.argv[3])
    count = int(sys.argv[4]) if len(sys.argv) > 4 else 16
    data = bytearray(open(source, "rb").read())
    draw = random.Random(seed)
    for _ in range(count):
        data[draw.randrange(len(data))] = draw.randrange(256)
    with open(copy, "wb") as out:
        out.write(data)


if __name__ == "__main__":
    main()
