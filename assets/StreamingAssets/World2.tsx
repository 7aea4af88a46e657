<?xml version="1.0" encoding="UTF-8"?>
<tileset version="1.8" tiledversion="1.8.2" name="World2" tilewidth="16" tileheight="16" tilecount="496" columns="16">
 <image source="../sprites/world2_tiles.png" width="256" height="496"/>
</tileset>
